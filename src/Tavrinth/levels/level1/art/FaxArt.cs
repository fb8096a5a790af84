/*
 * Paints the fax machine, its small parts and the two torn letter halves, and holds the
 * measurements that other builders need to place things on them. Public sizes and offsets are in
 * reference units from the machine's centre with y up, whereas the machine and the letter are
 * painted at half that size, so their painters divide each public measure by two. Pictures are
 * fetched through KeptArt under a key that includes the variant, such as the look or the letter's
 * side. KeyCentre serves both the painted keys and the digits of the close-up, which keeps the two
 * aligned.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.OfficePalette;

namespace Tavrinth.Level1;

/// <summary>The fax machine in its four states, its lamps, the wall socket and plug, and the torn letter halves.</summary>
internal static class FaxArt
{
    /// <summary>
    /// The lower-case name of a look becomes part of its picture's key. OfficeRoomBuilder.Pictures
    /// goes through all values, so a new look is painted ahead without a change there, but in
    /// PaintMachine it gets the default screen colour unless the switch has a case for it.
    /// </summary>
    public enum MachineLook
    {
        Unplugged,
        Plugged,
        Sending,
        Receiving,
    }

    /// <summary>
    /// Also the size of the zoom trigger over the machine in the first scene; the canvas is half of
    /// it, 420 by 280.
    /// </summary>
    public static readonly Vector2 MachineSize = new(840f, 560f);
    public static readonly Vector2 LetterSize = new(432f, 576f);

    /// <summary>
    /// The keypad's keys, three by three, numbered as on a telephone: 1 2 3 in the top row. They fit between the
    /// display and the send button that the fax corner puts below them.
    /// </summary>
    public const int KeypadColumns = 3;
    /// <summary>
    /// Keys are 56 apart across and 34 down, so this size leaves gaps of 16 and 6; a larger key
    /// must stay below those steps.
    /// </summary>
    public static readonly Vector2 KeySize = new(40f, 28f);

    /// <summary>The centre of the key in <paramref name="row"/> (0 at the top) and <paramref name="column"/>, relative to the machine's centre.</summary>
    public static Vector2 KeyCentre(int row, int column) => new(200f + column * 56f, 4f - row * 34f);

    /// <summary>Slot mouth on top of the machine, relative to its centre.</summary>
    public static readonly Vector2 SlotCentre = new(-40f, 220f);

    public static Sprite Machine(MachineLook look) =>
        KeptArt.Get("office-fax-" + look.ToString().ToLowerInvariant(), () => PaintMachine(look));

    public static Sprite Lamp => KeptArt.Get("office-fax-lamp", () => OfficeArt.Canvas(24, 24, "fax-lamp").Disc(new Vector2(12), 10, Color.White).ToSprite());

    public static Sprite Button => KeptArt.Get("office-fax-button", () => OfficeArt.Canvas(90, 56, "fax-button")
        .Box(new Vector2(45, 28), new Vector2(41, 24), 10, Color.FromHex("#3E7F5A"), 0.3f).ToSprite());

    public static Sprite Socket => KeptArt.Get("office-fax-socket", PaintSocket);

    public static Sprite PlugIn => KeptArt.Get("office-fax-plug-in", () => PaintPlug(true));

    public static Sprite PlugOut => KeptArt.Get("office-fax-plug-out", () => PaintPlug(false));

    /// <summary>The area above the slot in which a loaded letter shows.</summary>
    public static Sprite SlotMask => KeptArt.Get("office-fax-slot-mask", () => OfficeArt.Block(8, 8, Color.White, "fax-slot-mask"));

    /// <summary>A half sheet, torn along its right edge (the left half) or its left edge.</summary>
    public static Sprite Letter(bool leftHalf) =>
        KeptArt.Get(leftHalf ? "office-fax-letter-left" : "office-fax-letter-right", () => PaintLetter(leftHalf));

    private static Sprite PaintMachine(MachineLook look)
    {
        var w = (int)(MachineSize.X / 2f);
        var h = (int)(MachineSize.Y / 2f);
        var painter = OfficeArt.Canvas(w, h, "fax-" + look.ToString().ToLowerInvariant());
        var c = new Vector2(w / 2f, h / 2f);
        painter.Box(c + new Vector2(0, -20), new Vector2(w / 2f - 4, h / 2f - 30), 22, Plastic, 0.12f);
        painter.Box(c + new Vector2(-20, 96), new Vector2(150, 30), 14, PlasticDark, 0.2f);
        // Halved like the canvas: (-40, 220) becomes (-20, 110) from the centre, which is pixel
        // (190, 250).
        var slot = c + SlotCentre / 2f;
        painter.Shape(p => Sdf.RoundedBox(p, slot + new Vector2(0, -6), new Vector2(140, 6), 3), Ink);

        var display = c + new Vector2(130, 40);
        var screen = look switch
        {
            MachineLook.Unplugged => ScreenDark,
            MachineLook.Sending => OfficePalette.Lamp,
            MachineLook.Receiving => Color.FromHex("#6FB7E8"),
            _ => Screen,
        };
        painter.Box(display, new Vector2(58, 26), 6, MetalDark, 0.05f);
        painter.Shape(p => Sdf.RoundedBox(p, display, new Vector2(48, 17), 4), screen);
        // An unplugged machine shows a dark, empty display. With power, three bars of 14 pixels
        // stand 26 apart, from x 302 to 368, within the screen's 292 to 388.
        if (look != MachineLook.Unplugged)
        {
            for (var i = 0; i < 3; i++)
            {
                painter.FillRect((int)display.X - 38 + i * 26, (int)display.Y - 4, (int)display.X - 24 + i * 26, (int)display.Y + 4, ScreenDark.WithAlpha(0.6f));
            }
        }

        for (var row = 0; row < KeypadColumns; row++)
        {
            for (var col = 0; col < KeypadColumns; col++)
            {
                // The centre is halved for the canvas scale, but the size is quartered, because
                // Box also wants half sizes: a key of 40 by 28 covers 20 by 14 pixels and is
                // passed as 10 by 7.
                painter.Box(c + KeyCentre(row, col) / 2f, KeySize / 4f, 3, Painter.Mix(Plastic, Color.White, 0.3f), 0.3f);
            }
        }

        painter.Box(c + new Vector2(-40, -h / 2f + 36), new Vector2(150, 16), 6, PlasticDark, 0.3f);
        painter.Shape(p => Sdf.RoundedBox(p, c + new Vector2(-190, 30), new Vector2(10, 60), 4), Color.Black.WithAlpha(0.15f));
        // The strip of paper in the slot mouth marks sending alone. It is 240 pixels wide in a
        // mouth of 280 and ends at the mouth's upper edge.
        if (look == MachineLook.Sending)
        {
            painter.FillRect((int)slot.X - 120, (int)slot.Y - 4, (int)slot.X + 120, (int)slot.Y, Paper);
        }

        return painter.ToSprite();
    }

    private static Sprite PaintSocket()
    {
        var painter = OfficeArt.Canvas(90, 120, "wall-socket");
        painter.Box(new Vector2(45, 60), new Vector2(40, 55), 8, Plastic, 0.1f);
        painter.Disc(new Vector2(33, 60), 6, Ink, outlined: false);
        painter.Disc(new Vector2(57, 60), 6, Ink, outlined: false);
        return painter.ToSprite();
    }

    /// <summary>The plug in the socket with the cord hanging down, or lying on the floor.</summary>
    private static Sprite PaintPlug(bool plugged)
    {
        var painter = OfficeArt.Canvas(160, 320, plugged ? "plug-in" : "plug-out");
        // Plugged in, the head sits high on the canvas and the cord drops from it; pulled out, it
        // lies near the bottom with the cord to its left. Both share one canvas size.
        var head = plugged ? new Vector2(80, 260) : new Vector2(110, 40);
        painter.Shape(p => Sdf.Capsule(p, head, plugged ? new Vector2(70, 10) : new Vector2(20, 30), 6), Ink);
        if (plugged)
        {
            painter.Shape(p => Sdf.Capsule(p, new Vector2(70, 10), new Vector2(150, 0), 6), Ink);
        }

        // The head is painted after the cord so that it covers the cord's end.
        painter.Box(head, new Vector2(30, 26), 8, Color.FromHex("#2A2A2A"), 0.25f);
        // The prongs show only when the plug is out. They begin at the head's right edge, 30 from
        // its centre, and are 16 long.
        if (!plugged)
        {
            painter.Line(head + new Vector2(30, -10), head + new Vector2(46, -10), 5, Metal);
            painter.Line(head + new Vector2(30, 10), head + new Vector2(46, 10), 5, Metal);
        }

        return painter.ToSprite();
    }

    private static Sprite PaintLetter(bool leftHalf)
    {
        var w = (int)(LetterSize.X / 2f);
        var h = (int)(LetterSize.Y / 2f);
        var painter = OfficeArt.Canvas(w, h, leftHalf ? "letter-left" : "letter-right");
        // Each half has its own fixed seed, so its tear comes out the same at every painting.
        var random = new Random(leftHalf ? 11 : 12);
        var tear = new float[h];
        var offset = 0f;
        for (var y = 0; y < h; y++)
        {
            // A random walk: each row moves the edge by at most 1.5 pixels from the row before,
            // which makes the tear ragged but unbroken, and the clamp keeps it within 6 pixels of
            // its middle line.
            offset = Math.Clamp(offset + (float)(random.NextDouble() - 0.5) * 3f, -6f, 6f);
            tear[y] = offset;
        }

        painter.Shape(p =>
        {
            // The sheet is where the rounded box and the inner side of the tear overlap; taking
            // the larger of the two distances gives that overlap.
            var box = Sdf.RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 10, h / 2f - 4), 2);
            // The clamp keeps the index inside the tear array when a point is sampled on or beyond
            // the canvas edge.
            var row = Math.Clamp((int)p.Y, 0, h - 1);
            // Negative on the side that is kept. With w = 216 the left half ends between x 192 and
            // 204, inside the box's edge at 206; the right half starts between 12 and 24, inside
            // the edge at 10. A wider tear would run into the straight edge.
            var edge = leftHalf ? p.X - (w - 18 + tear[row]) : (18 + tear[row]) - p.X;
            return MathF.Max(box, edge);
        }, p => Painter.Mix(Paper, Color.FromHex("#E2D4B0"), p.Y / h * 0.5f), Color.FromHex("#B8A57C"), 1.5f);
        // Rules eight faint lines from y 228 down to 46. At the torn side they stop 30 pixels from
        // the canvas edge, 6 short of the deepest possible tear, so none runs off the paper.
        for (var y = h - 60; y > 30; y -= 26)
        {
            painter.FillRect(leftHalf ? 14 : 30, y, leftHalf ? w - 30 : w - 14, y + 1, Color.FromHex("#9DB4C8").WithAlpha(0.35f));
        }

        return painter.ToSprite();
    }
}
