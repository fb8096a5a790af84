/*
 * Checks the table linking engine keys to raylib key codes in both directions: KeyMap.All lists
 * the pairs, and FromCode must lead from each code back to its key.
 */
using Tavrinth.Engine.Raylib.Input;

namespace Tavrinth.Engine.Raylib.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_exactly_one_distinct_device_key()
    {
        var pairs = KeyMap.All.ToArray();
        // Counting pairs per key catches both a missing key (0) and one listed twice (2).
        var unmapped = Enum.GetValues<Key>().Where(k => k != Key.None && pairs.Count(p => p.Key == k) != 1).ToArray();
        Assert.Empty(unmapped);
        // Codes must be distinct because FromCode can return only one key for a code.
        Assert.Equal(pairs.Length, pairs.Select(p => p.Code).Distinct().Count());
        Assert.All(pairs, p => Assert.Equal(p.Key, KeyMap.FromCode((int)p.Code)));
    }

    /// <summary>
    /// PrintScreen is a real raylib key without an engine key; the other codes check that zero,
    /// negative and very large input gives None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData((int)Raylib_cs.KeyboardKey.PrintScreen)]
    [InlineData(100000)]
    public void Codes_without_an_engine_key_read_as_none(int code) => Assert.Equal(Key.None, KeyMap.FromCode(code));

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Digit7, Raylib_cs.KeyboardKey.Seven)]
    [InlineData(Key.Numpad3, Raylib_cs.KeyboardKey.Kp3)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.LeftArrow, Raylib_cs.KeyboardKey.Left)]
    [InlineData(Key.Quote, Raylib_cs.KeyboardKey.Apostrophe)]
    public void Ranges_line_up_at_their_ends(Key key, Raylib_cs.KeyboardKey code) =>
        Assert.Contains((key, code), KeyMap.All.ToArray());
}
