/*
 * Paints the walkie-talkie as two sprites, the body and its knob, so that the knob can turn on its
 * own. The public sizes and centres are in world units, measured from the body's centre; PaintBody
 * and PaintKnob draw from the same values, so the picture stays in line with whatever is placed by
 * them. At two units to a texel, a position is halved and a half extent is the full size divided
 * by four.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>The walkie-talkie: body with its wave screen and the notched seat of its one knob, and the knob.</summary>
internal static class WalkieTalkieArt
{
    /// <summary>Body size in world units; the screen and the knob seat are given relative to the body's centre.</summary>
    public static readonly Vector2 BodySize = new(760f, 1000f);
    public static readonly Vector2 ScreenCentre = new(0f, 150f);
    public static readonly Vector2 ScreenSize = new(600f, 340f);
    public static readonly Vector2 KnobCentre = new(0f, -250f);
    public const float KnobSize = 260f;

    /// <summary>Where the knob's pointer points at rotation 0: along +x.</summary>
    public static readonly Vector2 KnobPointerAtRest = Vector2.UnitX;

    public static Sprite Body => KeptArt.Get("office-walkie-body", PaintBody);

    public static Sprite Knob => KeptArt.Get("office-walkie-knob", PaintKnob);

    private static Sprite PaintBody()
    {
        var w = (int)(BodySize.X / 2f);
        // The extra 90 texels at the top are for the aerial. They put the canvas centre 45 texels
        // above the body's centre c, at (190, 250), from which the other parts are measured.
        var h = (int)(BodySize.Y / 2f) + 90;
        var painter = OfficeArt.Canvas(w, h, "walkie-talkie");
        var c = new Vector2(w / 2f, (h - 90) / 2f);
        // Drawn before the body, which covers its lowest 26 texels, so the aerial seems to rise
        // from behind.
        painter.Box(new Vector2(w * 0.72f, h - 60), new Vector2(14, 60), 10, MetalDark);
        painter.Box(c, new Vector2(w / 2f - 4, (h - 90) / 2f - 4), 40, Color.FromHex("#3A423C"), 0.08f);
        painter.Box(c + new Vector2(0, -4), new Vector2(w / 2f - 26, (h - 90) / 2f - 30), 28, Color.FromHex("#2C332E"), 0.04f);

        var screen = c + ScreenCentre / 2f;
        painter.Box(screen, ScreenSize / 4f + new Vector2(14), 12, MetalDark, 0.05f);
        painter.Shape(p => Sdf.RoundedBox(p, screen, ScreenSize / 4f, 8), p =>
            Painter.Mix(ScreenDark, Color.FromHex("#12402A"), 1f - Math.Clamp(Vector2.Distance(p, screen) / 90f, 0f, 1f)));
        for (var x = -3; x <= 3; x++)
        {
            painter.FillRect((int)(screen.X + x * 20), (int)(screen.Y - ScreenSize.Y / 4f), (int)(screen.X + x * 20) + 1,
                (int)(screen.Y + ScreenSize.Y / 4f), Screen.WithAlpha(0.12f));
        }

        painter.FillRect((int)(screen.X - ScreenSize.X / 4f), (int)screen.Y, (int)(screen.X + ScreenSize.X / 4f), (int)screen.Y + 1, Screen.WithAlpha(0.18f));

        var seat = c + KnobCentre / 2f;
        painter.Disc(seat, KnobSize / 4f + 16, MetalDark);
        // Eight marks 45 degrees apart, 87 to 101 texels from the seat's centre, just outside its
        // radius of 81. Step 0 is thicker and lamp-coloured to set it apart.
        for (var step = 0; step < 8; step++)
        {
            var direction = Sdf.Direction(270f - step * 45f);
            var colour = step == 0 ? Lamp : Plastic;
            painter.Line(seat + direction * (KnobSize / 4f + 22), seat + direction * (KnobSize / 4f + 36), step == 0 ? 6 : 4, colour);
        }

        for (var i = 0; i < 5; i++)
        {
            painter.Line(c + new Vector2(-110, -200 + i * 14 + 115), c + new Vector2(-60, -200 + i * 14 + 115), 5, Color.Black.WithAlpha(0.45f));
            painter.Line(c + new Vector2(60, -200 + i * 14 + 115), c + new Vector2(110, -200 + i * 14 + 115), 5, Color.Black.WithAlpha(0.45f));
        }

        painter.Disc(c + new Vector2(120, 205), 7, Red);
        return painter.ToSprite();
    }

    private static Sprite PaintKnob()
    {
        var size = (int)(KnobSize / 2f);
        var painter = OfficeArt.Canvas(size, size, "walkie-knob");
        var c = new Vector2(size / 2f);
        var radius = size / 2f - 4f;
        painter.Shape(p =>
        {
            var d = p - c;
            // Adds a wave of 2.5 texels to the distance, which gives the rim 18 ridges. The edge
            // swings between 58.5 and 63.5, and the 4 taken off radius keep it within the half
            // size of 65.
            var ridge = MathF.Cos(MathF.Atan2(d.Y, d.X) * 18f) * 2.5f;
            return d.Length() - radius + ridge;
        }, Color.FromHex("#23272A"), Outline, OutlineWidth);
        painter.Disc(c, radius * 0.72f, Color.FromHex("#3B4246"));
        painter.Shape(p => Sdf.Circle(p, c + new Vector2(-8, 10), radius * 0.45f), Color.White.WithAlpha(0.06f));
        // Painted along KnobPointerAtRest, so picture and constant agree on where rotation 0
        // points.
        painter.Line(c + KnobPointerAtRest * radius * 0.2f, c + KnobPointerAtRest * radius * 0.85f, 8, Lamp);
        return painter.ToSprite();
    }
}
