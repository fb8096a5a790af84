/*
 * Gathers the colours and measures of the menus as fixed values, some taken from Palette and some
 * defined here. Look combines the colours into a button's appearance by role, and a role other
 * than Primary or Text gets the navy look with a rim. InputFieldFrame and TextField also take
 * their default frame colours from here.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>The look every menu screen shares: colours, type sizes, spacing and corner radii (reference units).</summary>
public static class Theme
{
    public static readonly Color Night = Palette.Night;
    public static readonly Color Navy = Palette.Navy;
    public static readonly Color NavyLight = Palette.NavyLight;
    /// <summary>
    /// Serves both as the idle frame colour of input fields and inside the default button look, so
    /// changing it alters both.
    /// </summary>
    public static readonly Color NavyEdge = Color.FromHex("#3C4E78");
    public static readonly Color Amber = Palette.Amber;
    public static readonly Color AmberDeep = Palette.AmberDeep;
    public static readonly Color AmberPale = Palette.AmberPale;
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Muted = Color.FromHex("#9AA7C4");
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Danger = Color.FromHex("#D9694F");
    /// <summary>
    /// Half-transparent black, so what lies beneath still shows through.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);
    public static readonly Color Scrim = new(0.02f, 0.03f, 0.07f, 0.55f);

    public const float TitleSize = 220f;
    public const float HeadingSize = 128f;
    public const float SubheadingSize = 84f;
    public const float BodySize = 64f;
    public const float ButtonTextSize = 72f;
    public const float CaptionSize = 48f;

    /// <summary>
    /// The steps double from 24 to 96, but the last one is 160 and not 192.
    /// </summary>
    public const float SpaceS = 24f;
    public const float SpaceM = 48f;
    public const float SpaceL = 96f;
    public const float SpaceXL = 160f;

    public const float PanelRadius = 56f;
    /// <summary>
    /// Below half of ButtonHeight (82), so a button keeps 164 - 2 * 44 = 76 units of straight side
    /// between its corners.
    /// </summary>
    public const float ButtonRadius = 44f;
    public const float ButtonHeight = 164f;
    public const float ButtonWidth = 900f;
    public const float ShadowOffset = 18f;

    /// <summary>The look of each button role; every button of the game is painted from this table.</summary>
    public static ButtonLook Look(ButtonStyle role) => role switch
    {
        ButtonStyle.Primary => new(Amber, AmberPale, Ink, Ink, Rim: false, Shadow: true, Bold: true),
        ButtonStyle.Text => new(NavyLight.WithAlpha(0f), NavyLight.WithAlpha(0.85f), Muted, AmberPale, Rim: false, Shadow: false, Bold: false),
        _ => new(NavyLight, NavyEdge, Cream, AmberPale, Rim: true, Shadow: true, Bold: false),
    };

    /// <summary>How much a button grows under the pointer and shrinks while held.</summary>
    public const float HoverScale = 1.04f;
    /// <summary>
    /// Below 1 to shrink: a 900 by 164 button becomes 855 by 155.8, against 936 by 170.56 at
    /// HoverScale.
    /// </summary>
    public const float PressScale = 0.95f;
    public const float HoverSeconds = 0.12f;
}
