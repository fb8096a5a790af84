/*
 * Paints the tape recorder and what belongs to it: tray, cassette, reel, box, pencil, lamp, keys
 * and highlights. A property, or Button for a named key, hands KeptArt a string key and a lambda
 * that draws a texture and wraps it through Make. The Draw methods share one pattern: a Painter on
 * a new texture, shapes from back to front, then Done. Y grows upwards, sizes of rounded boxes are
 * half extents, and distances are negative inside a shape. Colours come mostly from OfficePalette,
 * so a change there shows here too.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The recorder, cassette, box and pencil painted in code: flat fills, a lighter top band, dark outlines.</summary>
internal static class TapeArt
{
    public static Sprite RecorderWithoutTape => KeptArt.Get("office-tape-recorder-without-tape", () => Make(DrawRecorder(false), "RecorderWithoutTape"));
    public static Sprite RecorderWithTape => KeptArt.Get("office-tape-recorder-with-tape", () => Make(DrawRecorder(true), "RecorderWithTape"));
    public static Sprite OpenTray => KeptArt.Get("office-tape-open-tray", () => Make(DrawTray(), "RecorderOpenTray"));
    public static Sprite Cassette => KeptArt.Get("office-tape-cassette", () => Make(DrawCassette(), "Cassette"));
    public static Sprite Reel => KeptArt.Get("office-tape-reel", () => Make(DrawReel(), "CassetteReel"));
    public static Sprite ProgressStrip => KeptArt.Get("office-tape-progress-strip", () => Make(DrawStrip(), "ProgressStrip"));
    public static Sprite CassetteBox => KeptArt.Get("office-tape-cassette-box", () => Make(DrawBox(), "CassetteBox"));
    public static Sprite Pencil => KeptArt.Get("office-tape-pencil", () => Make(DrawPencil(), "Pencil"));
    public static Sprite TurnRing => KeptArt.Get("office-tape-turn-ring", () => Make(DrawRing(), "PencilTurnRing"));
    public static Sprite LooseTape => KeptArt.Get("office-tape-loose-tape", () => Make(DrawLooseTape(), "LooseTape"));
    public static Sprite Lamp => KeptArt.Get("office-tape-lamp", () => Make(DrawLamp(), "RecorderLamp"));
    public static Sprite Glow => KeptArt.Get("office-tape-glow", () => Make(DrawGlow(), "Highlight"));

    /// <summary>
    /// The icon name goes into the key as well as the drawing, so differently named keys do not
    /// share a picture.
    /// </summary>
    public static Sprite Button(string icon) => KeptArt.Get("office-tape-button-" + icon, () => Make(DrawButton(icon), "RecorderButton" + icon));

    private static Sprite Make(Texture2D texture, string name) => Sprite.Create(texture, name: name);

    /// <summary>
    /// Here the edge is given as a top height and a band depth. For the recorder, 310 and 44 put
    /// the lighter colour above Y 266.
    /// </summary>
    private static Func<Vector2, Color> Banded(Color body, Color top, float height, float band) =>
        p => p.Y > height - band ? top : body;

    /// <summary>
    /// One method paints both recorder pictures, so the body and window line up when one sprite
    /// replaces the other.
    /// </summary>
    private static Texture2D DrawRecorder(bool withTape)
    {
        const int w = 560, h = 320;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "Recorder"));
        p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(0, -6), new Vector2(262, 146), 30), Color.Black.WithAlpha(0.45f), 10);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(266, 150), 30), Banded(OfficePalette.MetalDark, OfficePalette.Metal, h - 10, 44), OfficePalette.Outline, PropColors.OutlineWidth);
        // The speaker grille has 8 columns (X 40 to 166) and 11 rows (Y 60 to 240), and ends well
        // before the window's left edge at 210.
        for (var x = 40; x < 170; x += 18)
        {
            for (var y = 60; y < 250; y += 18)
            {
                // A local copy gives the lambda its own centre; the loop variables are shared by
                // all passes and keep changing.
                var hole = new Vector2(x, y);
                p.Shape(q => Sdf.Circle(q, hole, 5), OfficePalette.Outline.WithAlpha(0.85f));
            }
        }

        var window = new Vector2(360, 150);
        p.Shape(q => Sdf.RoundedBox(q, window, new Vector2(150, 88), 16), OfficePalette.Outline.WithAlpha(0.9f), OfficePalette.Outline, 4);
        if (withTape)
        {
            p.Shape(q => Sdf.RoundedBox(q, window, new Vector2(136, 74), 10), PropColors.Tape, OfficePalette.Outline, 3);
            p.Shape(q => Sdf.RoundedBox(q, window + new Vector2(0, 30), new Vector2(110, 22), 4), OfficePalette.Paper);
        }

        // Cuts a glare strip out of the window shape. Points inside the window and above Y 200
        // keep their negative distance; the others get 1, which counts as outside. Painted last,
        // it lies over the cassette as well.
        p.Shape(q => Sdf.RoundedBox(q, window, new Vector2(150, 88), 16) is var d && d < 0 && q.Y > window.Y + 50 ? d : 1, Color.White.WithAlpha(0.08f));
        return p.Done();
    }

    private static Texture2D DrawTray()
    {
        const int w = 320, h = 280;
        // The tray's centre is well below the middle of the texture, which leaves the upper part
        // for the raised lid.
        var c = new Vector2(w / 2f, 100f);
        var p = new Painter(new Texture2D(w, h, "Tray"));
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(154, 94), 18), OfficePalette.Ink, OfficePalette.Outline, 4);
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, -4), new Vector2(138, 76), 12), OfficePalette.MetalDark.WithAlpha(0.6f));
        // The lid starts at Y 192 and the tray ends at 194, so no gap shows at the hinge. It
        // narrows from 292 texels to 252, which makes it look tilted back.
        p.Shape(q => Sdf.Polygon(q, [new(14, 192), new(306, 192), new(286, 272), new(34, 272)]), Banded(OfficePalette.MetalDark, OfficePalette.Metal, 262, 30), OfficePalette.Outline, 4);
        p.Shape(q => Sdf.Polygon(q, [new(40, 200), new(280, 200), new(266, 258), new(54, 258)]), Color.White.WithAlpha(0.12f), OfficePalette.Outline, 3);
        return p.Done();
    }

    private static Texture2D DrawCassette()
    {
        const int w = 300, h = 176;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "Cassette"));
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(146, 84), 14), Banded(PropColors.Tape, Color.FromHex("#55402F"), h - 4, 24), OfficePalette.Outline, 5);
        // The label's upper edge is at Y 148, exactly where the lighter band of the shell begins.
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, 34), new Vector2(118, 26), 5), OfficePalette.Paper, OfficePalette.Outline, 2);
        // Only the dark opening for the reels is painted; the reel is a sprite of its own and can
        // turn separately.
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, -20), new Vector2(92, 26), 12), OfficePalette.Outline.WithAlpha(0.85f));
        p.Shape(q => Sdf.Polygon(q, [new(70, 8), new(230, 8), new(212, 34), new(88, 34)]), OfficePalette.MetalDark, OfficePalette.Outline, 3);
        return p.Done();
    }

    private static Texture2D DrawReel()
    {
        const int s = 72;
        var c = new Vector2(s / 2f);
        var p = new Painter(new Texture2D(s, s, "Reel"));
        p.Shape(q =>
        {
            // Starts from a full disc and cuts the holes out of its distance, so the result is one
            // shape and the outline follows the holes too.
            var d = Sdf.Circle(q, c, 32);
            for (var i = 0; i < 6; i++)
            {
                // Six holes of radius 5 lie 14 from the centre, 60 degrees apart. Neighbours are
                // also 14 apart, which leaves 4 texels between them, and the inner edge at 9 stays
                // clear of the centre hole of radius 6.
                d = Sdf.Subtract(d, Sdf.Circle(q, c + Sdf.Direction(i * 60f) * 14f, 5f));
            }

            return Sdf.Subtract(d, Sdf.Circle(q, c, 6));
        }, OfficePalette.Plastic, OfficePalette.Outline, 4);
        return p.Done();
    }

    private static Texture2D DrawStrip()
    {
        const int w = 256, h = 32;
        var p = new Painter(new Texture2D(w, h, "Strip"));
        p.FillRect(0, 0, w, h, OfficePalette.Paper);
        // Marks start at X 4 and repeat every 12 texels, the last at 244, so all 21 fit on the
        // strip.
        for (var x = 4; x < w; x += 12)
        {
            // Whole-number division gives the mark's index, and every fifth is tall: X 4, 64 and
            // 124 give 0, 5 and 10.
            var tall = (x / 12) % 5 == 0;
            p.FillRect(x, 0, x + 3, tall ? 24 : 14, OfficePalette.Ink);
        }

        return p.Done();
    }

    private static Texture2D DrawBox()
    {
        const int w = 360, h = 230;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "CassetteBox"));
        p.Glow(q => Sdf.RoundedBox(q, c + new Vector2(0, -6), new Vector2(170, 100), 14), Color.Black.WithAlpha(0.4f), 8);
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(174, 108), 14), Banded(OfficePalette.PlasticDark, OfficePalette.Plastic, h - 6, 30), OfficePalette.Outline, PropColors.OutlineWidth);
        // The darker recess sits 10 texels below centre, so the rim is wider at the top, where the
        // light band runs.
        p.Shape(q => Sdf.RoundedBox(q, c + new Vector2(0, -10), new Vector2(156, 82), 10), OfficePalette.Ink.WithAlpha(0.75f), OfficePalette.Outline, 3);
        return p.Done();
    }

    private static Texture2D DrawPencil()
    {
        const int w = 420, h = 48;
        var p = new Painter(new Texture2D(w, h, "Pencil"));
        p.Shape(q => Sdf.Polygon(q, [new(6, 24), new(60, 6), new(60, 42)]), OfficePalette.WoodLight, OfficePalette.Outline, 4);
        // The lead's sides lie on those of the wooden cone: at X 24 both are 6 texels from the
        // middle line. Changing one triangle alone would break that.
        p.Shape(q => Sdf.Polygon(q, [new(6, 24), new(24, 18), new(24, 30)]), OfficePalette.Ink);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(220, 24), new Vector2(162, 18), 3), Banded(Color.FromHex("#D9A035"), OfficePalette.Lamp, 42, 12), OfficePalette.Outline, 4);
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(392, 24), new Vector2(22, 18), 6), Color.FromHex("#D98A8A"), OfficePalette.Outline, 4);
        // The metal collar covers X 358 to 374 and is painted last to hide the eraser's left edge
        // at 370.
        p.Shape(q => Sdf.RoundedBox(q, new Vector2(366, 24), new Vector2(8, 19), 2), OfficePalette.Metal, OfficePalette.Outline, 3);
        return p.Done();
    }

    private static Texture2D DrawRing()
    {
        const int s = 160;
        var c = new Vector2(s / 2f);
        var p = new Painter(new Texture2D(s, s, "TurnRing"));
        // The arcs start at 20 and 200 degrees and sweep 140 each, leaving gaps of 40 degrees
        // between them.
        p.Shape(q => Sdf.Arc(q, c, 66, 10, 20, 140), OfficePalette.Lamp);
        p.Shape(q => Sdf.Arc(q, c, 66, 10, 200, 140), OfficePalette.Lamp);
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-30, 62), c + new Vector2(-6, 78), c + new Vector2(-6, 46)]), OfficePalette.Lamp);
        // This head is the first one with its offsets negated, a half turn about the centre, so
        // both point the same way round the ring.
        p.Shape(q => Sdf.Polygon(q, [c + new Vector2(30, -62), c + new Vector2(6, -78), c + new Vector2(6, -46)]), OfficePalette.Lamp);
        return p.Done();
    }

    private static Texture2D DrawLooseTape()
    {
        const int w = 260, h = 140;
        var p = new Painter(new Texture2D(w, h, "LooseTape"));
        p.Shape(q =>
        {
            // Starts at the largest float so that the first loop always replaces it; the minimum
            // then joins the four loops into one shape with a common outline.
            var d = float.MaxValue;
            for (var i = 0; i < 4; i++)
            {
                // Centres are 52 texels apart with a radius of 34, so the loops overlap, and they
                // alternate 12 above and below the middle. The start angle moves on by 70 degrees
                // each time, which turns the 110 degree opening.
                d = MathF.Min(d, Sdf.Arc(q, new Vector2(50 + i * 52, 70 + (i % 2 == 0 ? 12 : -12)), 34, 9, i * 70f, 250f));
            }

            return d;
        }, Color.FromHex("#8A6446"), OfficePalette.Outline, 2);
        return p.Done();
    }

    private static Texture2D DrawLamp()
    {
        const int s = 32;
        var c = new Vector2(s / 2f);
        var p = new Painter(new Texture2D(s, s, "Lamp"));
        // Radius 14 in a square of 32 leaves 2 texels clear on each side.
        p.Shape(q => Sdf.Circle(q, c, 14), Color.White, OfficePalette.Outline, 3);
        p.Shape(q => Sdf.Circle(q, c + new Vector2(-4, 4), 4), Color.White.WithAlpha(0.5f));
        return p.Done();
    }

    private static Texture2D DrawGlow()
    {
        const int w = 128, h = 96;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "Highlight"));
        // The box stops 20 texels short of the edges, more than the 18 passed to Glow, which
        // leaves the glow room to fade.
        p.Glow(q => Sdf.RoundedBox(q, c, new Vector2(44, 28), 12), OfficePalette.Lamp, 18);
        return p.Done();
    }

    private static Texture2D DrawButton(string icon)
    {
        const int w = 96, h = 72;
        var c = new Vector2(w / 2f, h / 2f);
        var p = new Painter(new Texture2D(w, h, "Button"));
        p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(44, 32), 10), Banded(OfficePalette.PlasticDark, OfficePalette.Plastic, h - 6, 22), OfficePalette.Outline, 4);
        var ink = OfficePalette.Ink;
        // The match is exact and case-sensitive. An unknown name raises no error but gets the
        // default picture.
        switch (icon)
        {
            case "Play":
                p.Shape(q => Sdf.Polygon(q, [c + new Vector2(-10, 14), c + new Vector2(14, 0), c + new Vector2(-10, -14)]), ink);
                break;
            case "Stop":
                p.Shape(q => Sdf.RoundedBox(q, c, new Vector2(12, 12), 2), ink);
                break;
            case "Rewind":
                // Two triangles pointing left, with tips at -20 and 0 from the centre; Forward is
                // the same picture mirrored.
                p.Shape(q => Sdf.Union(Sdf.Polygon(q, [c + new Vector2(0, 12), c + new Vector2(-20, 0), c + new Vector2(0, -12)]),
                    Sdf.Polygon(q, [c + new Vector2(20, 12), c, c + new Vector2(20, -12)])), ink);
                break;
            case "Forward":
                p.Shape(q => Sdf.Union(Sdf.Polygon(q, [c + new Vector2(0, 12), c + new Vector2(20, 0), c + new Vector2(0, -12)]),
                    Sdf.Polygon(q, [c + new Vector2(-20, 12), c, c + new Vector2(-20, -12)])), ink);
                break;
            default:
                // A triangle pointing up over a flat bar, the usual eject sign.
                p.Shape(q => Sdf.Union(Sdf.Polygon(q, [c + new Vector2(-16, 0), c + new Vector2(16, 0), c + new Vector2(0, 16)]),
                    Sdf.RoundedBox(q, c + new Vector2(0, -10), new Vector2(16, 4), 1)), ink);
                break;
        }

        return p.Done();
    }
}
