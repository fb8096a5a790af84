/*
 * Paints the alert panel, its buttons, the spinner and the badge, each on the first read of its
 * property, and keeps them in static fields; the spinner also goes through the art cache. Shadows
 * and glows are laid down first, since later shapes blend over earlier ones. Both button sprites
 * come from DrawButton with different colours, so their outlines match and one can replace the
 * other without a jump.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Textures of the alert panel, its button and the loading spinner, drawn once per process.</summary>
public static class ModalArt
{
    /// <summary>
    /// The card's corners end 14 + 34 = 48 pixels in and the inner line's 27 + 24 = 51, so a border
    /// of 72 keeps both out of the stretched middle.
    /// </summary>
    public const int PanelBorder = 72;
    public const int ButtonBorder = 44;

    private static Sprite? _panel;
    private static Sprite? _button;
    private static Sprite? _buttonHover;
    private static Sprite? _spinner;
    private static Sprite? _badge;

    /// <summary>A navy card with a lamp-amber rim and a soft shadow, nine-sliced.</summary>
    public static Sprite Panel => _panel ??= Sprite.Create(DrawPanel(), border: new Vector4(PanelBorder), name: "ModalPanel");

    public static Sprite Button => _button ??= Sprite.Create(DrawButton(Palette.Amber, Palette.AmberDeep), border: new Vector4(ButtonBorder), name: "ModalButton");

    public static Sprite ButtonHover => _buttonHover ??= Sprite.Create(DrawButton(Palette.AmberPale, Palette.Amber), border: new Vector4(ButtonBorder), name: "ModalButtonHover");

    /// <summary>Twelve dots fading round a circle; turned in steps while loading.</summary>
    public static Sprite Spinner => _spinner ??= ArtCache.Load("loading-spinner", () => Sprite.Create(DrawSpinner(), name: "LoadingSpinner"));

    /// <summary>A round medal for an unlocked achievement.</summary>
    public static Sprite Badge => _badge ??= Sprite.Create(DrawBadge(), name: "AchievementBadge");

    private static Texture2D DrawPanel()
    {
        const int size = 192;
        var centre = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 14f);
        var painter = new Painter(new Texture2D(size, size, "ModalPanel"));
        painter.Glow(p => Sdf.RoundedBox(p, centre + new Vector2(0, -4), half, 34f), Palette.Shadow, 12f);
        painter.Shape(
            p => Sdf.RoundedBox(p, centre, half, 34f),
            p => Painter.Mix(Palette.Navy, Palette.NavyLight, p.Y / size),
            Palette.Amber,
            5f);
        painter.Shape(p => MathF.Abs(Sdf.RoundedBox(p, centre, half - new Vector2(13f), 24f)) - 1f, Palette.AmberDeep.WithAlpha(0.6f));
        return painter.Done();
    }

    private static Texture2D DrawButton(Color top, Color bottom)
    {
        const int w = 128;
        const int h = 112;
        // Raised 3 pixels to make room below: the face ends at 15, and its shadow, 6 lower and 8
        // soft, at 1.
        var centre = new Vector2(w / 2f, h / 2f + 3f);
        var half = new Vector2(w / 2f - 8f, h / 2f - 12f);
        var painter = new Painter(new Texture2D(w, h, "ModalButton"));
        painter.Glow(p => Sdf.RoundedBox(p, centre + new Vector2(0, -6), half, 40f), Palette.Shadow, 8f);
        // The clamp matters because the face runs from 15 to 103 while the blend ends at 100, and
        // Mix does not limit t.
        painter.Shape(
            p => Sdf.RoundedBox(p, centre, half, 40f),
            p => Painter.Mix(bottom, top, Math.Clamp((p.Y - 12f) / (h - 24f), 0f, 1f)),
            Palette.Ink.WithAlpha(0.55f),
            3f);
        painter.Shape(p => Sdf.RoundedBox(p, centre + new Vector2(0, half.Y - 14f), new Vector2(half.X - 18f, 5f), 5f), Color.White.WithAlpha(0.28f));
        return painter.Done();
    }

    private static Texture2D DrawSpinner()
    {
        const int size = 256;
        var centre = new Vector2(size / 2f);
        var painter = new Painter(new Texture2D(size, size, "LoadingSpinner"));
        for (var i = 0; i < 12; i++)
        {
            // Dots run clockwise from the top, shrinking and fading: the first has radius 18 and
            // full strength, the last about 10.7 and a twelfth.
            var angle = 90f - i * 30f;
            var dot = centre + Sdf.Direction(angle) * 92f;
            var strength = 1f - i / 12f;
            var colour = Painter.Mix(Palette.NavyLight, Palette.Amber, strength).WithAlpha(0.25f + 0.75f * strength);
            painter.Shape(p => Sdf.Circle(p, dot, 10f + 8f * strength), colour);
        }

        return painter.Done();
    }

    private static Texture2D DrawBadge()
    {
        const int size = 128;
        var centre = new Vector2(size / 2f);
        var painter = new Painter(new Texture2D(size, size, "AchievementBadge"));
        painter.Glow(p => Sdf.Circle(p, centre, 50f), Palette.Amber.WithAlpha(0.5f), 12f);
        painter.Shape(p => Sdf.Circle(p, centre, 50f), p => Painter.Mix(Palette.AmberDeep, Palette.AmberPale, p.Y / size), Palette.Ink.WithAlpha(0.6f), 3f);
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart alternate between radius 30 and 13, giving a
            // five-pointed star with its first point at the top.
            star[i] = centre + Sdf.Direction(90f + i * 36f) * (i % 2 == 0 ? 30f : 13f);
        }

        // A lambda cannot capture a span, so the corners are copied to an array.
        var points = star.ToArray();
        painter.Shape(p => Sdf.Polygon(p, points), Palette.Cream);
        return painter.Done();
    }
}
