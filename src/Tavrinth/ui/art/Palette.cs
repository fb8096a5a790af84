/*
 * Names the colours that the painted art mixes, tints and fades, so a change here reaches each
 * picture painted with that colour.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The menu colours: night blues, lamp amber and paper cream.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#0F1524");
    public static readonly Color Navy = Color.FromHex("#1B253D");
    public static readonly Color NavyLight = Color.FromHex("#2A3858");
    public static readonly Color Amber = Color.FromHex("#E8A94B");
    public static readonly Color AmberDeep = Color.FromHex("#B4722A");
    public static readonly Color AmberPale = Color.FromHex("#F7D08A");
    public static readonly Color Cream = Color.FromHex("#F4E9D3");
    public static readonly Color Ink = Color.FromHex("#1A1410");
    public static readonly Color Velvet = Color.FromHex("#5A1420");
    public static readonly Color VelvetDark = Color.FromHex("#2C070E");
    /// <summary>
    /// Carries its own alpha, which Glow multiplies by its fall-off, so one shadow's opacity peaks
    /// at 0.55.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
}
