/*
 * Paints the story pictures from the warehouse and the container yard to the ending. A scene
 * method opens a named sketch with a sky, layers scenery, props and figures from back to front,
 * and returns it after a vignette. Coordinates are absolute on a 960 by 540 canvas with y upwards,
 * so props that belong together share numbers and have to be moved together. Manifest and Teletext
 * paint details onto their caller's sketch and must run after the surface they lie on. Text comes
 * from StorySigns, drawn to fit plates of fixed size.
 */
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

public static partial class StoryPictures
{
    /// <summary>
    /// ContainerYard and ContainerLifted both run their sky from Dawn to DawnHigh, so a change here
    /// keeps the two scenes matched.
    /// </summary>
    private static readonly Color Dawn = Color.FromHex("#e98a5a");
    private static readonly Color DawnHigh = Color.FromHex("#3a4f7a");

    private static Sketch WarehouseBoxOpen()
    {
        var s = New("warehouse-box").Sky(Color.FromHex("#3e2817"), Color.FromHex("#24180f"));
        s.Glow(480, 300, 320, Places.Lamp.WithAlpha(0.3f));
        // The raised lid: its lower edge spans x 300 to 660, the same as the dark interior below.
        // The box front comes next and covers the lid's foot, then the interior covers the front.
        s.Poly(Color.FromHex("#6f7b8a"), 3f, new(300, 330), new(660, 330), new(720, 470), new(240, 470));
        s.GradientBox(280, 120, 680, 340, Color.FromHex("#4a5461"), Color.FromHex("#7b8796"), 6f, 3f);
        s.Box(300, 140, 660, 330, Color.FromHex("#2c323a"), 4f, 2f);
        s.Poly(Color.FromHex("#f6f1e4"), 2f, new(330, 170), new(520, 160), new(530, 310), new(340, 320));
        // Uses fixed coordinates that fit the sheet just painted, so moving the sheet means moving
        // the numbers in Manifest too.
        Manifest(s);
        s.Box(545, 180, 640, 240, Palette.Amber, 6f, 2f);
        s.Box(555, 215, 630, 228, Sketch.Ink, 2f, 0f);
        s.Circle(575, 196, 7, Palette.Cream, 1.5f);
        s.Glow(592, 210, 80, Palette.AmberPale.WithAlpha(0.35f));
        return s.Vignette(0.8f);
    }

    // The shipping manifest from the box: its title, the three crates of the next level and the firm's stamp.
    private static void Manifest(Sketch s)
    {
        var ink = Color.FromHex("#3a3530");
        s.Letter("MANIFEST", 432, 292, 14, ink, pen: 2.2f);
        s.Line(360, 278, 505, 276, 1.5f, ink.WithAlpha(0.6f));
        for (var i = 0; i < StorySigns.ManifestCrates.Count; i++)
        {
            // Rows sit 30 apart, at y 255, 225 and 195 for three crates. A fourth would centre on
            // 165 and its crate would reach down to 156, past the lower edge of the paper.
            var y = 255 - i * 30;
            s.Box(364, y - 9, 384, y + 9, Color.FromHex("#b88a55"), 2f, 1.5f);
            s.Line(364, y, 384, y, 1.2f, Color.FromHex("#7a5634"));
            s.Letter("CRATE " + StorySigns.ManifestCrates[i], 428, y, 12, ink, pen: 1.9f);
        }

        // The stamp goes on after the rows, and its faint fill lets whatever it overlaps show
        // through.
        s.Circle(497, 184, 17, Color.FromHex("#c8323c").WithAlpha(0.15f), 0f);
        s.Arc(497, 184, 15, 2.5f, 0, 360, Color.FromHex("#c8323c").WithAlpha(0.8f));
        s.Letter("W9", 497, 184, 9, Color.FromHex("#c8323c").WithAlpha(0.85f), pen: 1.6f);
    }

    private static Sketch WarehouseDocks()
    {
        var s = New("warehouse-docks").Sky(Places.NightLow, Places.NightTop).Stars(5, 120, 360);
        Places.HarbourSkyline(s, 17, 200);
        s.Box(120, 120, 840, 380, Color.FromHex("#39424f"), 4f, 3f);
        s.Poly(Color.FromHex("#2b323c"), 3f, new(100, 380), new(860, 380), new(480, 460));
        // Vertical ribs every 18 texels, from 130 to 832. They stop 4 short of the wall's top and
        // bottom to spare its outline, and the doorway painted afterwards hides those behind it.
        for (var x = 130f; x < 840f; x += 18f)
        {
            s.Line(x, 124, x, 376, 2f, Color.FromHex("#2f3742"));
        }

        s.Box(390, 120, 570, 300, Color.FromHex("#1c2129"), 2f, 3f);
        s.Box(170, 300, 350, 344, Color.FromHex("#d9cfb8"), 3f, 2f);
        // Letter is given the centre of the plate, (260, 322), and the 164 limit leaves 8 texels
        // on each side of its 180 width.
        s.Letter(StorySigns.Warehouse, 260, 322, 18, Color.FromHex("#2b323c"), maxWidth: 164, pen: 2.6f);
        s.Box(420, 320, 540, 360, Palette.Amber, 4f, 2f);
        s.Box(468, 328, 492, 352, Sketch.Ink, 1f, 0f);
        s.Circle(480, 340, 8, Palette.Amber, 0f);
        s.Glow(480, 340, 100, Palette.Amber.WithAlpha(0.3f));
        // The ground is painted over the foot of the building, and the car and figures follow so
        // that they stand in front of it.
        s.Box(0, 0, 960, 120, Color.FromHex("#1b1e24"), 0f, 0f);
        s.Box(640, 135, 900, 200, Color.FromHex("#1f2a44"), 14f, 3f);
        s.Box(670, 185, 850, 235, Color.FromHex("#1f2a44"), 18f, 3f);
        s.Box(688, 193, 830, 227, Color.FromHex("#8fb4e0").WithAlpha(0.6f), 8f, 2f);
        s.Circle(690, 135, 22, Color.FromHex("#111")).Circle(850, 135, 22, Color.FromHex("#111"));
        s.Box(888, 160, 900, 176, Palette.AmberPale, 2f, 1f);
        Figures.Ally(s, 560, 118, 170, 1);
        Figures.OldDog(s, 500, 118, 185, 1);
        // Comes after the figures, so the rain falls in front of them as well as behind.
        s.Rain(33, 300, Color.FromHex("#9fb4d8").WithAlpha(0.35f));
        return s.Vignette(0.85f);
    }

    private static Sketch WarehouseForklift()
    {
        var s = New("warehouse-forklift").Sky(Color.FromHex("#0b0f18"), Color.FromHex("#05070c"));
        // The floor narrows from the full width to x 400 to 560 at y 200, which gives the aisle
        // its depth; the far shelves span the same 400 to 560.
        s.Poly(Color.FromHex("#161b25"), 0f, new(0, 0), new(960, 0), new(560, 200), new(400, 200));
        Places.Shelves(s, 0, 300, 120, 3);
        Places.Shelves(s, 660, 960, 120, 9);
        s.Box(300, 200, 660, 480, Color.FromHex("#0d1119"), 0f, 0f);
        Places.Shelves(s, 400, 560, 210, 5);
        // Drops 320 texels from the lamp. Halfway, at y 360, the half-width is 30 + 90 * 0.5 = 75
        // and the alpha 0.07 * 0.7 = 0.049. The vehicle is painted later, so the beam does not
        // tint it.
        s.LightCone(480, 520, 30, 120, 200, Color.FromHex("#dfe8ff").WithAlpha(0.07f));
        s.Box(330, 40, 630, 210, Palette.Amber, 10f, 3f);
        s.Box(350, 200, 610, 330, Color.FromHex("#2a2f38"), 8f, 3f);
        s.Box(368, 210, 592, 318, Color.FromHex("#0e1420").WithAlpha(0.7f), 6f, 2f);
        // Painted after the cab's glass and before the dark circle, which therefore lies in front
        // of the figure.
        Figures.Ally(s, 480, 150, 170, 1);
        s.Circle(520, 255, 20, Color.FromHex("#1a1a1a"), 3f);
        s.Line(640, 30, 640, 380, 8f, Color.FromHex("#59606b"));
        s.Line(700, 30, 700, 380, 8f, Color.FromHex("#59606b"));
        s.Box(640, 20, 800, 34, Color.FromHex("#59606b"), 0f, 2f);
        s.Circle(380, 36, 30, Color.FromHex("#161616"), 3f).Circle(580, 36, 30, Color.FromHex("#161616"), 3f);
        s.Box(600, 150, 624, 180, Color.FromHex("#3a3a3a"), 3f, 2f);
        return s.Vignette(0.9f);
    }

    private static Sketch WarehouseGuardRoom()
    {
        var s = New("warehouse-guard").Sky(Color.FromHex("#1c2433"), Color.FromHex("#0e1320"));
        s.Box(0, 0, 960, 110, Color.FromHex("#2a2622"), 0f, 0f);
        for (var r = 0; r < 2; r++)
        {
            for (var c = 0; c < 3; c++)
            {
                // Screens are 150 by 110 on a pitch of 170 by 130, which leaves 20 between them
                // both ways. The last column ends at 910 and the lower row starts at 250, clear of
                // the desk top at 230.
                var x = 420 + c * 170;
                var y = 250 + r * 130;
                s.Box(x, y, x + 150, y + 110, Color.FromHex("#2d2f33"), 6f, 3f);
                s.GradientBox(x + 10, y + 10, x + 140, y + 100, Color.FromHex("#1d4a3a"), Color.FromHex("#3f8a6a"), 2f, 1.5f);
                s.Glow(x + 75, y + 55, 90, Color.FromHex("#6fe0a8").WithAlpha(0.12f));
                for (var k = 0; k < 3; k++)
                {
                    // Offsets of 24, 52 and 80 stay within the glass, which runs from 10 to 100
                    // above the screen's base.
                    s.Line(x + 14, y + 24 + k * 28, x + 136, y + 24 + k * 28, 1.5f, Color.FromHex("#8fe0bc").WithAlpha(0.5f));
                }
            }
        }

        // Fills part of the 10 texel rim of the lower middle screen, x 590 to 600, so it has to
        // follow the grid.
        s.Box(590, 260, 600, 270, Color.FromHex("#c8323c"), 0f, 0f);
        s.Box(400, 110, 960, 230, Color.FromHex("#4a3a2c"), 4f, 3f);
        s.Box(80, 110, 330, 300, Color.FromHex("#2b2b2e"), 10f, 3f);
        s.GradientBox(100, 130, 310, 280, Color.FromHex("#3c4a6a"), Color.FromHex("#8a9cc2"), 12f, 2f);
        Teletext(s, 130, 160, 280, 250);
        s.Box(420, 232, 470, 246, Color.FromHex("#2a2a2a"), 3f, 1.5f);
        s.Box(520, 230, 540, 262, Color.FromHex("#efe6d4"), 3f, 1.5f);
        Figures.OldDog(s, 330, 100, 280, 1);
        return s.Vignette(0.8f);
    }

    // The guard's television, left on a text page nobody reads.
    private static void Teletext(Sketch s, float x0, float y0, float x1, float y1)
    {
        s.Box(x0, y0, x1, y1, Color.FromHex("#07090f"), 4f, 0f);
        var cx = (x0 + x1) / 2f;
        s.Box(x0 + 6, y1 - 22, x1 - 6, y1 - 6, Color.FromHex("#2b5fb0"), 0f, 0f);
        s.Letter(StorySigns.TeletextTitle, cx, y1 - 14, 9, Color.FromHex("#f2e86b"), maxWidth: x1 - x0 - 20, pen: 1.4f);
        var colours = new[] { "#7fe0ff", "#ffffff", "#7fe08b", "#ff9a6b" };
        for (var i = 0; i < StorySigns.TeletextLines.Count; i++)
        {
            // Lines start 38 below the top and step by 15: with the caller's y1 of 250 they fall
            // at 212, 197, 182 and 167. A fifth, at 152, would drop below the screen's lower edge
            // at 160. The modulo reuses the colours if there are more lines than colours.
            s.Letter(StorySigns.TeletextLines[i], cx, y1 - 38 - i * 15, 8, Color.FromHex(colours[i % colours.Length]),
                maxWidth: x1 - x0 - 20, pen: 1.3f);
        }

        s.Glow(cx, (y0 + y1) / 2f, 110, Color.FromHex("#9fc4ff").WithAlpha(0.12f));
    }

    private static Sketch ContainerYard()
    {
        var s = New("container-yard").Sky(Dawn, DawnHigh);
        s.Circle(160, 180, 50, Color.FromHex("#ffd9a0"), 0f).Glow(160, 180, 200, Color.FromHex("#ffd9a0").WithAlpha(0.35f));
        s.Line(640, 120, 640, 500, 10f, Color.FromHex("#2b2f3a"));
        s.Line(560, 480, 920, 480, 10f, Color.FromHex("#2b2f3a"));
        s.Line(640, 440, 760, 480, 5f, Color.FromHex("#2b2f3a"));
        s.Line(820, 480, 820, 330, 2f, Sketch.Ink);
        // Painted after the mast, whose rounded foot reaches 5 texels below y 120 and is hidden by
        // the ground.
        s.Box(0, 0, 960, 120, Color.FromHex("#3a3f4a"), 0f, 0f);
        var colours = new[] { "#8d4a2b", "#2b5a7a", "#3f6e3a", "#7a2b3a", "#b4722a" };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Containers are 170 by 60 on a pitch of 190 by 62. The middle row is shifted by
                // 40 like brickwork, so its last one runs from 820 to 990 and is cropped by the
                // right edge.
                var x = 20 + col * 190 + (row % 2) * 40;
                var y = 120 + row * 62;
                // Leaves gaps in the top row, which keeps only columns 0, 2 and 4.
                if (row == 2 && col % 2 == 1) continue;
                // Stepping two colours per column through a list of five gives a row five
                // different ones: row 0 takes 0, 2, 4, 1, 3. A list of even length would repeat
                // within a row.
                Places.Container(s, x, y, x + 170, y + 60, Color.FromHex(colours[(row + col * 2) % colours.Length]));
            }
        }

        // Overlaps the last container of the top row, so it is painted after the stack, followed
        // by its plate and number.
        Places.Container(s, 760, 260, 900, 320, Color.FromHex("#2b5a7a"));
        s.Box(776, 298, 884, 316, Palette.Cream, 2f, 1f);
        s.Letter(StorySigns.ContainerNumber, 830, 307, 10, Sketch.Ink, maxWidth: 100, pen: 1.6f);
        Figures.Ally(s, 420, 118, 150, 1);
        Figures.OldDog(s, 360, 118, 165, 1);
        return s.Vignette(0.6f);
    }

    private static Sketch ContainerInside()
    {
        var s = New("container-inside").Sky(Color.FromHex("#1a1e27"), Color.FromHex("#0c0f15"));
        s.Poly(Color.FromHex("#2b3445"), 0f, new(0, 0), new(960, 0), new(740, 130), new(220, 130));
        s.Poly(Color.FromHex("#202838"), 0f, new(0, 540), new(960, 540), new(740, 430), new(220, 430));
        for (var x = 0f; x < 220f; x += 18f)
        {
            s.Line(x, 0, x, 540, 2f, Color.FromHex("#161b26"));
        }

        s.GradientBox(440, 130, 520, 430, Color.FromHex("#48566b"), Color.FromHex("#5f6f88"), 0f, 2f);
        for (var k = 0; k < 4; k++)
        {
            // Centres fall at y 170, 240, 310 and 380; the two beams below are aimed at the first
            // two.
            s.Circle(480, 170 + k * 70, 8, Color.Black, 1.5f);
        }

        Figures.Ally(s, 300, 40, 250, 1);
        Figures.OldDog(s, 680, 40, 270, -1);
        // Ends at x 472, the left rim of the lowest circle (480 - 8) at its height of 170. The
        // other beam ends at 488, the right rim of the second circle at 240. Moving the circles
        // means moving the beams and their glows.
        s.Line(356, 152, 472, 170, 3f, Color.FromHex("#6fb4ff"));
        s.Glow(472, 170, 30, Color.FromHex("#6fb4ff").WithAlpha(0.6f));
        s.Line(604, 152, 488, 240, 3f, Color.FromHex("#7fe08b"));
        s.Glow(488, 240, 30, Color.FromHex("#7fe08b").WithAlpha(0.6f));
        // Painted after the beams to cover their starting ends; each beam leaves at y 152, halfway
        // up its box.
        s.Box(330, 140, 358, 164, Color.FromHex("#2d2f33"), 4f, 2f);
        s.Box(602, 140, 630, 164, Color.FromHex("#2d2f33"), 4f, 2f);
        s.Box(440, 470, 520, 500, Color.FromHex("#6f7b8a"), 3f, 2f);
        return s.Vignette(0.85f);
    }

    private static Sketch ContainerLifted()
    {
        var s = New("container-lifted").Sky(Dawn, DawnHigh);
        Places.Water(s, 110, 9);
        s.Box(540, 110, 960, 180, Color.FromHex("#2c323c"), 0f, 3f);
        s.Letter(StorySigns.Ship, 750, 145, 20, Palette.Cream, pen: 3f);
        s.Box(600, 180, 900, 230, Color.FromHex("#e8e3d6"), 4f, 2f);
        for (var w = 0; w < 9; w++)
        {
            // Nine windows on a pitch of 31 run from 616 to 884, leaving 16 texels at both ends of
            // the 600 to 900 deckhouse.
            s.Box(616 + w * 31, 198, 636 + w * 31, 214, Color.FromHex("#2b3445"), 2f, 1.5f);
        }
        s.Line(360, 110, 360, 520, 12f, Color.FromHex("#2b2f3a"));
        s.Line(200, 500, 700, 500, 12f, Color.FromHex("#2b2f3a"));
        s.Line(480, 500, 480, 360, 2.5f, Sketch.Ink);
        s.Line(440, 360, 480, 380, 2f, Sketch.Ink).Line(520, 360, 480, 380, 2f, Sketch.Ink);
        // Centred on the cable at x 480 with its top at 360, where the cable and both slings end.
        // Painted after them, it covers their rounded ends; the three have to move as one.
        Places.Container(s, 400, 280, 560, 360, Color.FromHex("#2b5a7a"));
        s.Line(560, 300, 600, 290, 3f, Palette.Cream).Line(565, 330, 610, 330, 3f, Palette.Cream);
        s.Arc(250, 400, 22, 4, 40, 100, Sketch.Ink).Arc(290, 400, 22, 4, 40, 100, Sketch.Ink);
        s.Arc(170, 440, 14, 3, 40, 100, Sketch.Ink).Arc(195, 440, 14, 3, 40, 100, Sketch.Ink);
        return s.Vignette(0.6f);
    }

    private static Sketch OutroHatch()
    {
        var s = New("outro-hatch").Sky(Color.FromHex("#f0a36a"), Color.FromHex("#5c7fb0"));
        s.Circle(820, 150, 60, Color.FromHex("#ffe2b0"), 0f).Glow(820, 150, 240, Color.FromHex("#ffe2b0").WithAlpha(0.4f));
        Places.Water(s, 120, 12);
        // Painted after the water and reaching 60 below its level of 120, so the container sits
        // low in it. The figures stand at y 250, its top edge.
        Places.Container(s, 160, 60, 800, 250, Color.FromHex("#2b5a7a"));
        s.Box(420, 244, 540, 262, Color.FromHex("#1a1e27"), 2f, 2f);
        s.Poly(Color.FromHex("#48566b"), 2f, new(540, 252), new(600, 262), new(600, 320), new(540, 262));
        Figures.Ally(s, 360, 250, 210, 1);
        Figures.OldDog(s, 480, 250, 230, -1);
        return s.Vignette(0.5f);
    }

    private static Sketch OutroArrest()
    {
        var s = New("outro-arrest").Sky(Color.FromHex("#3a2f4a"), Color.FromHex("#121425"));
        s.Box(0, 0, 960, 130, Color.FromHex("#23252c"), 0f, 0f);
        s.Box(560, 130, 960, 420, Color.FromHex("#e8e3d6"), 6f, 3f);
        s.Box(560, 130, 960, 170, Color.FromHex("#7a2b3a"), 0f, 2f);
        for (var w = 0; w < 5; w++)
        {
            s.Circle(700 + w * 52, 330, 13, Color.FromHex("#2b3445"), 2.5f);
        }

        s.Letter(StorySigns.Ship, 790, 385, 26, Color.FromHex("#2b3445"), pen: 3.6f);
        // The gangway climbs from the quay at y 130 to the ship's side at x 560, so it depends on
        // both positions.
        s.Poly(Color.FromHex("#9aa3ad"), 2f, new(420, 130), new(560, 300), new(560, 280), new(440, 130));
        // Both glows come before the car, so its body covers their middle and the light shows
        // around it.
        s.Glow(180, 250, 180, Color.FromHex("#4f7cff").WithAlpha(0.45f));
        s.Glow(300, 250, 180, Color.FromHex("#ff4f5f").WithAlpha(0.4f));
        s.Box(100, 130, 380, 230, Color.FromHex("#1f2a44"), 14f, 3f);
        s.Box(140, 210, 340, 270, Color.FromHex("#1f2a44"), 16f, 3f);
        s.Box(200, 266, 240, 280, Color.FromHex("#4f7cff"), 3f, 1.5f).Box(240, 266, 280, 280, Color.FromHex("#ff4f5f"), 3f, 1.5f);
        s.Box(170, 160, 310, 196, Palette.Cream, 4f, 2f);
        s.Letter(StorySigns.Police, 240, 178, 20, Color.FromHex("#1f2a44"), pen: 3f);
        s.Circle(150, 130, 24, Color.FromHex("#111")).Circle(330, 130, 24, Color.FromHex("#111"));
        Figures.Stranger(s, 520, 120, 230, Color.FromHex("#5a4060"));
        // Follows the stranger so that the frame is in front of the figure; the inner panel is
        // inset by 7 on all sides.
        s.Box(544, 220, 600, 270, Color.FromHex("#7a2b3a"), 4f, 2f);
        s.Box(551, 227, 593, 263, Color.FromHex("#c9a44a"), 2f, 1.5f);
        Figures.OldDog(s, 650, 120, 250, -1);
        Figures.Ally(s, 400, 120, 230, 1);
        return s.Vignette(0.7f);
    }

    private static Sketch OutroCoffee()
    {
        var s = New("outro-coffee").Sky(Color.FromHex("#f6c48a"), Color.FromHex("#7aa0d0"));
        s.Circle(480, 200, 80, Color.FromHex("#fff0c8"), 0f).Glow(480, 200, 320, Color.FromHex("#fff0c8").WithAlpha(0.4f));
        Places.HarbourSkyline(s, 23, 140);
        Places.Water(s, 140, 5);
        s.GradientBox(0, 0, 960, 130, Color.FromHex("#4a382a"), Color.FromHex("#6a5240"), 0f, 2f);
        for (var x = 0f; x < 960f; x += 64f)
        {
            s.Line(x, 0, x + 20, 130, 2f, Color.FromHex("#3a2a1e").WithAlpha(0.6f));
        }

        Figures.Ally(s, 330, 126, 230, 1);
        Figures.OldDog(s, 630, 126, 250, -1);
        s.Box(354, 222, 376, 248, Palette.Cream, 3f, 2f).Box(576, 226, 598, 252, Palette.Cream, 3f, 2f);
        for (var k = 0; k < 3; k++)
        {
            // The wisps start 6 in from the cup's left side and 6 above its rim, then step by 5
            // and 6. The second line does the same for the other cup, so cup and steam move
            // together.
            s.Line(360 + k * 5, 254 + k * 6, 366 + k * 5, 276 + k * 6, 2f, Color.White.WithAlpha(0.5f));
            s.Line(582 + k * 5, 258 + k * 6, 588 + k * 5, 280 + k * 6, 2f, Color.White.WithAlpha(0.5f));
        }

        s.Glow(200, 420, 60, Color.White.WithAlpha(0.15f));
        return s.Vignette(0.45f);
    }

    private static Sketch OutroSunrise()
    {
        var s = New("outro-sunrise").Sky(Color.FromHex("#ffb870"), Color.FromHex("#6d8fc4"));
        s.Circle(480, 150, 110, Color.FromHex("#fff0c8"), 0f).Glow(480, 150, 420, Color.FromHex("#fff0c8").WithAlpha(0.45f));
        Places.Water(s, 150, 19);
        s.Poly(Color.FromHex("#3a2a1e"), 0f, new(330, 0), new(630, 0), new(500, 150), new(460, 150));
        for (var y = 10f; y < 150f; y += 14f)
        {
            // Follows the jetty's sloping sides: the half-width is 150 at y 0 and 20 at y 150, the
            // same as the polygon above, so at y 75 it is 85. Changing the polygon means changing
            // this line.
            var half = 150f - (y / 150f) * 130f;
            s.Line(480 - half, y, 480 + half, y, 1.5f, Color.FromHex("#24180f").WithAlpha(0.6f));
        }

        // Passed to both figures as one shared dark colour. At y 118 the jetty is about 95 wide,
        // enough for the two small figures at 472 and 490.
        var shade = Color.FromHex("#1a1410");
        Figures.Ally(s, 472, 118, 46, 1, shade);
        Figures.OldDog(s, 490, 118, 51, -1, shade);
        s.Arc(250, 400, 16, 3, 40, 100, Sketch.Ink).Arc(280, 400, 16, 3, 40, 100, Sketch.Ink);
        return s.Vignette(0.4f);
    }
}
