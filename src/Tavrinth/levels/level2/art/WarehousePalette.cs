/*
 * Holds the colours and the outline width that the warehouse painters share, and turns a WallColor
 * into its paint. The painters import the class statically or name it directly, so a change here
 * reaches each picture painted from that colour, mixed shades included.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>Warehouse 9 at night: blue-black steel, sodium lamp light, painted-yellow safety marks, screen green.</summary>
public static class WarehousePalette
{
    /// <summary>
    /// The colours are static readonly because FromHex runs when the class is initialised; they
    /// therefore cannot serve as constants, such as default parameter values or switch patterns.
    /// </summary>
    public static readonly Color Night = Color.FromHex("#10161F");
    public static readonly Color Steel = Color.FromHex("#2C3A48");
    public static readonly Color SteelDark = Color.FromHex("#1A232D");
    public static readonly Color SteelLight = Color.FromHex("#55687A");
    public static readonly Color Concrete = Color.FromHex("#3A3F44");
    public static readonly Color Wall = Color.FromHex("#2E3B36");
    public static readonly Color WallDark = Color.FromHex("#1D2622");
    public static readonly Color Wood = Color.FromHex("#7A5632");
    public static readonly Color WoodDark = Color.FromHex("#4C351F");
    public static readonly Color Lamp = Color.FromHex("#F2B35B");
    public static readonly Color Safety = Color.FromHex("#E0B323");
    public static readonly Color Paper = Color.FromHex("#EDE3C8");
    public static readonly Color Ink = Color.FromHex("#16120E");
    public static readonly Color Outline = Color.FromHex("#0B0E12");
    public static readonly Color Screen = Color.FromHex("#36E08E");
    public static readonly Color ScreenDark = Color.FromHex("#0A1F16");
    public static readonly Color Glass = Color.FromHex("#0E1A22");
    public static readonly Color Plastic = Color.FromHex("#C8C0AA");
    public static readonly Color PlasticDark = Color.FromHex("#6E6858");
    public static readonly Color Red = Color.FromHex("#C8372D");
    public static readonly Color Blue = Color.FromHex("#2F6FD0");
    public static readonly Color Green = Color.FromHex("#3BA852");
    public static readonly Color Yellow = Color.FromHex("#E7C12E");

    /// <summary>Outline width in texels of the warehouse art.</summary>
    public const float OutlineWidth = 3f;

    /// <summary>
    /// Yellow is the fallback as well as a colour: a value other than Red, Blue or Green gives
    /// Yellow without an error, so a new WallColor member needs its own arm to look different.
    /// </summary>
    public static Color Of(WallColor colour) => colour switch
    {
        WallColor.Red => Red,
        WallColor.Blue => Blue,
        WallColor.Green => Green,
        _ => Yellow,
    };
}
