/*
 * Supplies cover sprites for the games, painting one when it is first asked for. A request goes
 * through an in-memory dictionary, then the art cache, which is handed a callback that paints and
 * finishes the sketch. The two scenes are built back to front in fixed texel positions, with the
 * title near the end so that the scenery does not cross it.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.MainMenu;

namespace Tavrinth.Content.Art;

/// <summary>The covers of the studio's other games on the More Games screen, painted like the story's pictures.</summary>
public static class GameCovers
{
    /// <summary>
    /// Most scenery uses absolute positions, so changing the size moves the edges but does not
    /// rescale the pictures.
    /// </summary>
    public const int Width = 480;
    public const int Height = 210;
    private static readonly Dictionary<Game, Sprite> Painted = new();

    public static Sprite Of(Game game)
    {
        if (!Painted.TryGetValue(game, out var sprite))
        {
            // The game's name is part of the cache key, so renaming a game also changes the key
            // its cover is requested under.
            Painted[game] = sprite = ArtCache.Load("cover-" + game, () => Sprite.Create(Paint(game).Done(), name: "Cover" + game));
        }

        return sprite;
    }

    /// <summary>
    /// Any value other than Brannock gets the falcon cover, so a further game needs its own case
    /// here.
    /// </summary>
    public static Sketch Paint(Game game) => game == Game.Brannock ? Brannock() : Kestrelle();

    // A falcon over the reed marsh at sunset.
    private static Sketch Kestrelle()
    {
        var s = new Sketch(Width, Height, "cover-kestrelle").Sky(Color.FromHex("#f2a25c"), Color.FromHex("#4a3560"));
        s.Circle(330, 70, 34, Color.FromHex("#ffe0a8"), 0f).Glow(330, 70, 130, Color.FromHex("#ffe0a8").WithAlpha(0.4f));
        s.GradientBox(0, 0, Width, 56, Color.FromHex("#3e5a4c"), Color.FromHex("#c98a5a"), 0f, 0f);
        for (var i = 0; i < 12; i++)
        {
            var y = 8f + i * 4f;
            // Sun glints widen and fade towards the horizon: the first runs from x = 300 to 360 at
            // alpha 0.35, the last from 234 to 426 at 0.075.
            s.Line(300 - i * 6, y, 360 + i * 6, y, 1.2f, Color.FromHex("#ffe0a8").WithAlpha(0.35f - i * 0.025f));
        }

        // The fixed seed repeats the same reeds on each painting. Spacing, height, lean and seed
        // head draw from one sequence, so an added draw shifts the reeds after it.
        var random = new Random(41);
        for (var x = 0f; x < Width; x += 5f + random.NextSingle() * 6f)
        {
            var h = 30f + random.NextSingle() * 50f;
            var lean = random.NextSingle() * 8f - 4f;
            s.Line(x, 0, x + lean, h, 2f, Color.FromHex("#1f2a22"));
            if (random.NextSingle() < 0.3f) s.Ellipse(x + lean, h, 2.2f, 7f, Color.FromHex("#2a2018"), 0f);
        }

        Falcon(s, new Vector2(150, 150), 1f);
        Falcon(s, new Vector2(400, 168), 0.35f);
        s.Letter("KESTRELLE", 240, 186, 22, Color.FromHex("#fff3dc"), pen: 3.4f);
        return s.Vignette(0.5f);
    }

    // A lighthouse on its rock, sweeping its beam through the storm.
    private static Sketch Brannock()
    {
        var s = new Sketch(Width, Height, "cover-brannock").Sky(Color.FromHex("#2a3550"), Color.FromHex("#090d18"));
        // Both beams and the glow start from this point; the tower is painted over the beams'
        // meeting place.
        var lamp = new Vector2(330, 140);
        s.Poly(Color.FromHex("#ffe9a8").WithAlpha(0.22f), 0f, lamp, new(0, 190), new(0, 120));
        s.Poly(Color.FromHex("#ffe9a8").WithAlpha(0.12f), 0f, lamp, new(Width, 80), new(Width, 40));
        s.Poly(Color.FromHex("#23262e"), 2f, new(250, 30), new(420, 30), new(390, 60), new(300, 64), new(270, 52));
        s.Poly(Color.FromHex("#e8e3d6"), 2f, new(312, 60), new(348, 60), new(342, 128), new(318, 128));
        // The tower tapers, and at y = 84 it is about as wide as this band, 314 to 346.
        s.Box(314, 84, 346, 96, Color.FromHex("#b8322a"), 0f, 1.5f);
        s.Box(314, 108, 344, 118, Color.FromHex("#b8322a"), 0f, 1.5f);
        s.Box(314, 128, 346, 150, Color.FromHex("#2d2f33"), 2f, 2f);
        s.Box(318, 132, 342, 146, Color.FromHex("#ffe9a8"), 1f, 0f).Glow(lamp.X, lamp.Y, 60, Color.FromHex("#ffe9a8").WithAlpha(0.6f));
        s.Poly(Color.FromHex("#2d2f33"), 2f, new(310, 150), new(350, 150), new(330, 162));
        // Painted after the rock, so the water covers its foot between y = 30 and 40.
        s.GradientBox(0, 0, Width, 40, Color.FromHex("#0b1424"), Color.FromHex("#1d3050"), 0f, 0f);
        for (var i = 0; i < 9; i++)
        {
            var x = i * 60f - 20f;
            s.Arc(x + 30, 26 + (i % 2) * 6, 28, 4, 20, 140, Color.FromHex("#9fb4d8").WithAlpha(0.55f));
        }

        s.Rain(7, 160, Color.FromHex("#9fb4d8").WithAlpha(0.45f), 10f);
        s.Letter("BRANNOCK", 150, 180, 22, Color.FromHex("#fff3dc"), pen: 3.4f);
        return s.Vignette(0.6f);
    }

    private static void Falcon(Sketch s, Vector2 at, float size)
    {
        var ink = Color.FromHex("#24160f");
        // Offsets are scaled about the bird's centre: a wing tip 46 out lands 16.1 away at size
        // 0.35.
        Vector2 P(float x, float y) => at + new Vector2(x, y) * size;
        s.Poly(ink, 0f, P(-46, 14), P(-8, 2), P(0, -6), P(8, 2), P(46, 14), P(10, -4), P(6, -16), P(0, -26), P(-6, -16), P(-10, -4));
        s.Circle(P(0, 4).X, P(0, 4).Y, 5f * size, ink, 0f);
    }
}
