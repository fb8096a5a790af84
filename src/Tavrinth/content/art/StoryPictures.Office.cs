/*
 * Paints the opening scenes at the harbour office and the radio scenes that follow. A scene method
 * opens a named sketch, layers it from back to front at absolute positions on a 960 by 540 canvas,
 * and returns it after a vignette. IntroLockedIn, RadioContact and RadioFaxes split the canvas at
 * x 480 into a cold-walled office on the left and a warm-walled one on the right, and draw the
 * seam over everything but the vignette.
 */
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

public static partial class StoryPictures
{
    private static Sketch IntroHarbour()
    {
        var s = New("intro-harbour").Sky(Places.NightLow, Places.NightTop).Stars(3, 160, 330);
        s.Circle(780, 440, 34, Color.FromHex("#f4ecd4"), 0f).Glow(780, 440, 120, Color.FromHex("#f4ecd4").WithAlpha(0.25f));
        Places.HarbourSkyline(s, 11, 150);
        s.Box(300, 150, 560, 430, Color.FromHex("#1a1f33"), 0f, 2f);
        // A lit share of 0 makes the whole grid dark, and the next line paints the one lit window.
        // Its x of 440 is the grid's fifth column: 316 + 4 * (22 + 9).
        s.Windows(316, 170, 8, 8, 22, 24, 9, 5, 0f, Places.Lamp, Color.FromHex("#111729"));
        s.Box(440, 330, 462, 354, Places.Lamp, 1f, 1f).Glow(451, 342, 60, Places.Lamp.WithAlpha(0.45f));
        s.Box(330, 436, 530, 470, Color.FromHex("#2a1010"), 2f, 2f);
        s.Box(344, 444, 516, 462, Color.FromHex("#e8a94b"), 1f, 0f);
        s.Letter(StorySigns.FirmName, 430, 453, 11, Color.FromHex("#2a1010"), maxWidth: 160);
        s.Glow(430, 453, 120, Color.FromHex("#e8a94b").WithAlpha(0.18f));
        Places.Water(s, 150, 4);
        s.Rain(21, 420, Color.FromHex("#9fb4d8").WithAlpha(0.45f));
        return s.Vignette(0.8f);
    }

    private static Sketch IntroBackDoor()
    {
        var s = New("intro-backdoor").Sky(Color.FromHex("#1a1512"), Color.FromHex("#2b211b"));
        for (var row = 0; row < 30; row++)
        {
            // Starts at -1 because odd rows are shifted right by 20; without that column they
            // would leave a gap at the left edge.
            for (var col = -1; col < 26; col++)
            {
                var x = col * 40 + (row % 2) * 20;
                var y = 100 + row * 16;
                // Bricks of 37 by 13 on a pitch of 40 by 16 leave joints of 3 where the sky shows
                // as mortar. The shade comes from the position, not from Random: row 1, column 2
                // gives 33 % 10 = 3, a blend of 0.3.
                s.Box(x, y, x + 37, y + 13, Painter.Mix(Color.FromHex("#5c2e22"), Color.FromHex("#3d1f17"), ((row * 7 + col * 13) % 10) / 10f), 1f, 1f);
            }
        }

        s.GradientBox(0, 0, 960, 100, Color.FromHex("#111"), Color.FromHex("#2a2522"), 0f, 0f);
        s.Box(380, 100, 560, 400, Color.FromHex("#3b4a5c"), 2f, 3f);
        s.Box(394, 112, 546, 390, Color.FromHex("#2e3a49"), 2f, 2f);
        s.Circle(530, 240, 7, Color.FromHex("#c9a44a"));
        s.Glow(470, 450, 160, Places.Lamp.WithAlpha(0.55f));
        s.Box(450, 430, 490, 450, Places.Lamp, 4f);
        // Starts at the lamp's lower edge with its half-width of 20 and ends at the ground, y 100.
        // It tints the wall and door already painted, while the sign and figures added afterwards
        // keep their full colours.
        s.LightCone(470, 430, 20, 170, 100, Places.Lamp.WithAlpha(0.22f));
        s.Box(410, 330, 530, 360, Color.FromHex("#e8dcc0"), 2f, 2f);
        s.Letter(StorySigns.FirmName, 470, 350, 8, Sketch.Ink, maxWidth: 108, pen: 1.4f);
        s.Letter(StorySigns.FirmTrade, 470, 338, 6, Color.FromHex("#6b4a3a"), maxWidth: 80, pen: 1.1f);
        Figures.OldDog(s, 610, 100, 300, -1);
        Figures.Ally(s, 340, 100, 270, 1);
        // Runs from the Ally's side to just short of the door knob at (530, 240), and is painted
        // after the figure to stay visible.
        s.Line(360, 250, 520, 245, 3f, Color.FromHex("#aab2bd"));
        s.Rain(8, 260, Color.FromHex("#9fb4d8").WithAlpha(0.4f));
        return s.Vignette(0.85f);
    }

    private static Sketch IntroCorridor()
    {
        var s = New("intro-corridor").Sky(Color.FromHex("#2a2430"), Color.FromHex("#141019"));
        // Floor and side walls all meet the corners of the end wall, x 400 to 560 and y 220 to
        // 380, so changing one means changing the others.
        s.Poly(Color.FromHex("#3a2f27"), 0f, new(0, 0), new(960, 0), new(560, 220), new(400, 220));
        s.Poly(Color.FromHex("#3d3346"), 0f, new(0, 0), new(400, 220), new(400, 380), new(0, 540));
        s.Poly(Color.FromHex("#3d3346"), 0f, new(960, 0), new(560, 220), new(560, 380), new(960, 540));
        s.Box(400, 220, 560, 380, Color.FromHex("#1a1520"), 0f, 2f);
        s.Poly(Color.FromHex("#5a4030"), 2f, new(90, 60), new(230, 140), new(230, 390), new(90, 430));
        // Mirrors the left door about x 480: 870 is 960 - 90 and 730 is 960 - 230. The name plates
        // are mirrored in the same way.
        s.Poly(Color.FromHex("#5a4030"), 2f, new(870, 60), new(730, 140), new(730, 390), new(870, 430));
        s.Box(130, 280, 190, 300, Color.FromHex("#e8dcc0"), 1f, 1.5f);
        s.Box(770, 280, 830, 300, Color.FromHex("#e8dcc0"), 1f, 1.5f);
        s.Letter(StorySigns.LeftOffice, 160, 290, 9, Sketch.Ink, maxWidth: 52, pen: 1.3f);
        s.Letter(StorySigns.RightOffice, 800, 290, 9, Sketch.Ink, maxWidth: 52, pen: 1.3f);
        s.Glow(480, 300, 110, Places.Lamp.WithAlpha(0.25f));
        // Stands at the foot of the end wall in front of the glow, which sets off the nearly black
        // figure.
        Figures.Stranger(s, 480, 222, 140, Color.FromHex("#07050a"));
        Figures.Ally(s, 250, 60, 230, -1);
        Figures.OldDog(s, 700, 60, 250, 1);
        return s.Vignette(0.9f);
    }

    private static Sketch IntroLockedIn()
    {
        var s = New("intro-locked").Sky(Color.Black, Color.Black);
        Places.Office(s, 0, 480, Places.WallCold, 31);
        Places.Office(s, 480, 960, Places.WallWarm, 37);
        Figures.Ally(s, 120, 30, 240, 1, radio: true);
        Figures.OldDog(s, 620, 30, 260, 1, radio: true);
        for (var i = 0; i < 7; i++)
        {
            // The remainders make the strokes uneven without Random: stroke 4 runs from (186, 308)
            // to (206, 292).
            s.Line(150 + i * 9, 300 + (i % 3) * 8, 170 + i * 9, 292 + (i % 2) * 10, 2f, Palette.Cream.WithAlpha(0.7f));
            s.Line(660 + i * 9, 320 + (i % 3) * 8, 680 + i * 9, 312 + (i % 2) * 10, 2f, Palette.Cream.WithAlpha(0.7f));
        }

        // After the figures and strokes, so the divider covers whatever crosses the middle.
        Places.Seam(s, 480);
        return s.Vignette(0.7f);
    }

    private static Sketch RadioContact()
    {
        var s = New("radio-contact").Sky(Color.Black, Color.Black);
        Places.Office(s, 0, 480, Places.WallCold, 41);
        Places.Office(s, 480, 960, Places.WallWarm, 43);
        Figures.Ally(s, 140, 30, 250, 1, radio: true);
        Figures.OldDog(s, 820, 30, 270, -1, radio: true);
        Places.Waves(s, 190, 250, Palette.Amber, 4, direction: 0f);
        Places.Waves(s, 770, 270, Palette.Amber, 4, direction: 180f);
        // Dots of radius 3 every 6 texels touch where the wave is flat and part slightly where it
        // is steep. The wave swings 26 around y 460 and repeats about every 138 texels.
        for (var x = 250f; x < 710f; x += 6f)
        {
            var y = 460 + MathF.Sin(x / 22f) * 26f;
            s.Circle(x, y, 3f, Palette.AmberPale, 0f);
        }

        s.Glow(480, 460, 90, Palette.Amber.WithAlpha(0.4f));
        Places.Seam(s, 480);
        return s.Vignette(0.6f);
    }

    private static Sketch RadioFaxes()
    {
        var s = New("radio-faxes").Sky(Color.Black, Color.Black);
        Places.Office(s, 0, 480, Places.WallCold, 51, lampOn: false);
        Places.Office(s, 480, 960, Places.WallWarm, 53, lampOn: false);
        Places.Fax(s, 210, 200, paper: true);
        Places.Fax(s, 700, 200, paper: false);
        Figures.Ally(s, 90, 30, 240, 1);
        Figures.OldDog(s, 900, 30, 260, -1);
        for (var i = 0; i < 4; i++)
        {
            // Dashes of 30 with gaps of 30 fade from alpha 0.8 to 0.35, leading from the fax with
            // paper to the one without. The third spans 460 to 490, so the seam crosses it.
            s.Line(340 + i * 60, 300, 370 + i * 60, 300, 5f, Palette.Amber.WithAlpha(0.8f - i * 0.15f));
        }

        Places.Seam(s, 480);
        return s.Vignette(0.6f);
    }

    private static Sketch RadioCassetteAndBox()
    {
        var s = New("radio-cassette").Sky(Color.FromHex("#3b2a1d"), Color.FromHex("#24180f"));
        s.GradientBox(0, 0, 960, 540, Color.FromHex("#5a3b24"), Color.FromHex("#3e2817"), 0f, 0f);
        for (var y = 30f; y < 540f; y += 48f)
        {
            s.Line(0, y, 960, y + 6, 2f, Color.FromHex("#2e1d10").WithAlpha(0.5f));
        }

        s.Glow(260, 300, 260, Places.Lamp.WithAlpha(0.25f));
        s.Box(110, 170, 420, 380, Color.FromHex("#2d2f33"), 10f, 3f);
        s.Box(140, 250, 390, 350, Color.FromHex("#e8dcc0"), 4f, 2f);
        s.Circle(205, 300, 26, Color.FromHex("#1a1a1a")).Circle(325, 300, 26, Color.FromHex("#1a1a1a"));
        s.Circle(205, 300, 10, Color.FromHex("#777")).Circle(325, 300, 10, Color.FromHex("#777"));
        s.Box(160, 330, 370, 345, Color.FromHex("#c8323c"), 2f, 1f);
        // Centred on the red stripe, whose middle is (330 + 345) / 2 = 337.5, and kept 10 texels
        // from either end.
        s.Letter(StorySigns.CassetteLabel, 265, 337.5f, 9, Palette.Cream, maxWidth: 190, pen: 1.6f);
        s.Box(170, 190, 360, 230, Color.FromHex("#6b4a3a"), 3f, 2f);
        s.Glow(700, 300, 260, Color.FromHex("#9fb4d8").WithAlpha(0.15f));
        s.GradientBox(560, 160, 860, 360, Color.FromHex("#5f6a78"), Color.FromHex("#8b97a6"), 8f, 3f);
        s.Box(560, 330, 860, 360, Color.FromHex("#4a5461"), 6f, 2f);
        s.Box(650, 210, 770, 280, Color.FromHex("#2c323a"), 6f, 2f);
        for (var d = 0; d < 3; d++)
        {
            // Three wheels of 28 on a pitch of 36, from 662 to 762, fit the 650 to 770 panel. The
            // digit below is centred 14 in from each wheel's left side.
            s.Box(662 + d * 36, 222, 690 + d * 36, 268, Color.FromHex("#e8dcc0"), 3f, 1.5f);
            s.Letter("0", 676 + d * 36, 245, 22, Sketch.Ink, pen: 3f);
        }

        // A half ring standing on the middle of the panel's top edge, (710, 280), so it has to
        // move with the panel.
        s.Arc(710, 280, 28, 9, 0, 180, Color.FromHex("#b0b4ba"));
        return s.Vignette(0.75f);
    }
}
