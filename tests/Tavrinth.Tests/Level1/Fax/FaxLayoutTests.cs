/*
 * Checks that the painted face of the fax's send button overlaps no key of the keypad, comparing
 * rectangles built from a centre and half a size.
 */
using System.Numerics;
using Tavrinth.Level1;

namespace Tavrinth.Tests.Level1.Fax;

public sealed class FaxLayoutTests
{
    /// <summary>
    /// Rows are counted with KeypadColumns as well, so the keypad is taken as a square grid.
    /// </summary>
    private static IEnumerable<(int Row, int Column)> Keys =>
        Enumerable.Range(0, FaxArt.KeypadColumns).SelectMany(row => Enumerable.Range(0, FaxArt.KeypadColumns).Select(column => (row, column)));

    [Fact]
    public void The_send_button_covers_none_of_the_keys_a_player_reads_out()
    {
        // The button's painted face, without the transparent margin of 4 pixels (8 units) around it.
        var buttonHalf = FaxArt.Button.localBounds.size / 2f - new Vector2(8f);
        var buttonMin = Level1Layout.Fax.SendButton - buttonHalf;
        var buttonMax = Level1Layout.Fax.SendButton + buttonHalf;
        foreach (var (row, column) in Keys)
        {
            var keyMin = FaxArt.KeyCentre(row, column) - FaxArt.KeySize / 2f;
            var keyMax = FaxArt.KeyCentre(row, column) + FaxArt.KeySize / 2f;
            // Two rectangles overlap only if their ranges cross on both axes. The comparisons are
            // strict, so edges that merely touch are allowed.
            var overlap = keyMin.X < buttonMax.X && buttonMin.X < keyMax.X && keyMin.Y < buttonMax.Y && buttonMin.Y < keyMax.Y;
            Assert.False(overlap, $"the send button {buttonMin}-{buttonMax} covers key {row * FaxArt.KeypadColumns + column + 1} {keyMin}-{keyMax}");
        }
    }
}
