/*
 * Checks that the stroke lettering can draw the signs in StorySigns and that it places and scales
 * text as asked. The words are gathered by reflection from the public static fields, so a new
 * string or list of strings there is tested without a change here.
 */
using System.Reflection;
using Tavrinth.Content.Art;

namespace Tavrinth.Tests.Art;

public sealed class LetteringTests
{
    // Every word the pictures paint, from the one table they read.
    private static IEnumerable<string> PaintedWords() =>
        typeof(StorySigns).GetFields(BindingFlags.Public | BindingFlags.Static).SelectMany(field => field.GetValue(null) switch
        {
            string text => [text],
            IEnumerable<string> texts => texts,
            _ => Array.Empty<string>(),
        });

    [Fact]
    public void Every_character_of_the_painted_signs_has_strokes()
    {
        var words = PaintedWords().ToList();

        // Assert.All passes on an empty list, so this known word proves that the reflection found
        // something.
        Assert.Contains("K9", words);
        Assert.All(words, word => Assert.All(word, c => Assert.True(Lettering.Has(c), $"'{c}' in \"{word}\" has no strokes")));
    }

    [Theory]
    [InlineData("K9", 12f)]
    [InlineData("HARROW & QUILL", 11f)]
    public void Lettering_is_centred_on_its_point_and_shrinks_to_its_width(string text, float height)
    {
        var xs = new List<float>();
        var ys = new List<float>();
        // Allowing half the natural width forces the text to shrink by half. At height 12, the
        // strokes must then be between 5.4 and 6.51 tall.
        var width = Lettering.WidthOf(text, height) / 2f;
        Lettering.Strokes(text, 100f, 50f, height, width, null, (a, b, _) =>
        {
            xs.AddRange([a.X, b.X]);
            ys.AddRange([a.Y, b.Y]);
        });

        Assert.InRange(xs.Max() - xs.Min(), width * 0.8f, width + 0.01f);
        Assert.Equal(100f, (xs.Max() + xs.Min()) / 2f, 0.5f);
        // Shrunk to half the width, the capitals are half as tall (a Q's tail reaches a little below).
        Assert.InRange(ys.Max() - ys.Min(), height / 2f * 0.9f, height / 2f * 6.5f / 6f + 0.01f);
    }
}
