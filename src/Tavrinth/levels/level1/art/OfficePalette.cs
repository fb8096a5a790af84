/*
 * Holds the colours that the office painters and builders share. Painters that import it with
 * using static write names such as Wall or Lamp bare, so a change here reaches each prop painted
 * with that colour. In-between shades are not listed; painters mix them from these with
 * Painter.Mix.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The office's colours: green-grey walls, worn wood, beige office plastics and lamp light.</summary>
public static class OfficePalette
{
    public static readonly Color Wall = Color.FromHex("#2B3A3A");
    public static readonly Color WallDark = Color.FromHex("#1E2A2A");
    public static readonly Color Wood = Color.FromHex("#6B4A2E");
    public static readonly Color WoodDark = Color.FromHex("#45301E");
    public static readonly Color WoodLight = Color.FromHex("#8C6642");
    public static readonly Color Metal = Color.FromHex("#7D8A8C");
    public static readonly Color MetalDark = Color.FromHex("#3E4647");
    public static readonly Color Plastic = Color.FromHex("#C9C2AE");
    public static readonly Color PlasticDark = Color.FromHex("#8F8875");
    public static readonly Color Paper = Color.FromHex("#F1E8D2");
    public static readonly Color Ink = Color.FromHex("#1A1410");
    public static readonly Color Outline = Color.FromHex("#161210");
    public static readonly Color Lamp = Color.FromHex("#F2C46B");
    /// <summary>
    /// Repeats Lamp's hex value at a quarter of full opacity; it does not follow Lamp, so a change
    /// of lamp colour must be made in both.
    /// </summary>
    public static readonly Color LampGlow = Color.FromHex("#F2C46B").WithAlpha(0.25f);
    public static readonly Color Screen = Color.FromHex("#2EE08A");
    public static readonly Color ScreenDark = Color.FromHex("#0C2A1C");
    public static readonly Color Red = Color.FromHex("#B8322A");
    public static readonly Color Water = Color.FromHex("#3C7E8C");

    /// <summary>Outline width in texels of the office art.</summary>
    public const float OutlineWidth = 3f;
}
