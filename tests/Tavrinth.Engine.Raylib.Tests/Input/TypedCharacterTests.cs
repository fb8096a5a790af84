using Tavrinth.Engine.Raylib.Input;

namespace Tavrinth.Engine.Raylib.Tests.Input;

public sealed class TypedCharacterTests
{
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xE9, "é")]
    [InlineData(0x20AC, "€")]
    [InlineData(0x1F50D, "\U0001F50D")]  // outside the basic plane: a surrogate pair
    [InlineData(0x08, "")]               // backspace is a key, not text
    [InlineData(0x0D, "")]
    [InlineData(0x7F, "")]
    [InlineData(0x9B, "")]
    [InlineData(0xD800, "")]             // a lone surrogate is no character
    [InlineData(0x110000, "")]
    public void Typed_codepoints_become_text_or_are_dropped(int codepoint, string expected)
    {
        var state = new InputState();
        RaylibInputSource.AddCharacter(state, codepoint);
        Assert.Equal(expected, new string(state.typedCharacters.ToArray()));
    }
}
