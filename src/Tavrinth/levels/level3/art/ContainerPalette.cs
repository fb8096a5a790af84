/*
 * Keeps the level's base colours in one place, each parsed once from its hex string.
 * ContainerDressing imports them by static using and makes dimmer or blended tones where it
 * paints, with WithAlpha and Painter.Mix, so a change here shifts the tones derived from it too.
 * BeamColour picks among the three beam colours.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The container at night: cold steel, rust, moonlight and frost.</summary>
internal static class ContainerPalette
{
    public static readonly Color Night = Color.FromHex("#0b1118");
    public static readonly Color Steel = Color.FromHex("#3b4c5c");
    public static readonly Color SteelLight = Color.FromHex("#5f7589");
    public static readonly Color SteelDark = Color.FromHex("#1c2631");
    public static readonly Color Rust = Color.FromHex("#7a4128");
    public static readonly Color RustDark = Color.FromHex("#4a2619");
    /// <summary>
    /// Crates and the manifest's clipboard are painted from this as well, so a new value recolours
    /// them too.
    /// </summary>
    public static readonly Color Floor = Color.FromHex("#3a2e26");
    public static readonly Color FloorDark = Color.FromHex("#241c17");
    public static readonly Color Moon = Color.FromHex("#c9dcf2");
    public static readonly Color Frost = Color.FromHex("#e4f2ff");
    public static readonly Color Glass = Color.FromHex("#bfe6f0");
    public static readonly Color Brass = Color.FromHex("#b08a3e");
    public static readonly Color Outline = Color.FromHex("#070a0e");
    public static readonly Color BrickRed = Color.FromHex("#8e3b2a");
    public static readonly Color LampBody = Color.FromHex("#2a333d");
    public static readonly Color BeamGreen = Color.FromHex("#6dff8a");
    public static readonly Color BeamBlue = Color.FromHex("#5fb8ff");
    public static readonly Color BeamRed = Color.FromHex("#ff5a4a");
    public static readonly Color Chalk = Color.FromHex("#d9d4c4");
    public static readonly Color DockLight = Color.FromHex("#ffc774");
    public static readonly Color Strap = Color.FromHex("#c0772a");
    public static readonly Color Burlap = Color.FromHex("#7d6848");

    /// <summary>
    /// Red is the fallback arm: a BeamColor without an arm of its own comes out red instead of
    /// throwing.
    /// </summary>
    public static Color BeamColour(BeamColor color) => color switch
    {
        BeamColor.Green => BeamGreen,
        BeamColor.Blue => BeamBlue,
        _ => BeamRed,
    };
}
