/*
 * Paints the title pictures texel by texel, with no image files. A public painter creates a
 * Texture2D, writes its colours with SetPixel, calls Apply once when the last texel is set, and
 * returns the texture. Row 0 is the bottom of a picture: buildings and the lamp post start at y =
 * 0 and grow upwards. Sky and Skyline draw their chance from a Random built from the caller's
 * seed, so adding, removing or reordering a draw changes what follows it for the same seed. Soft
 * edges come from the distance between a texel's centre (x + 0.5, y + 0.5) and the shape's border,
 * turned into alpha.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>The title screen's pictures, painted into textures at load: night sky, skyline, lamp, panel.</summary>
internal static class TitleSceneArt
{
    public static readonly Color SkyTop = Color.FromHex("#070b1c");
    public static readonly Color SkyHorizon = Color.FromHex("#1d2f56");
    public static readonly Color Silhouette = Color.FromHex("#060914");
    public static readonly Color LampLight = Color.FromHex("#ffc872");
    public static readonly Color Window = Color.FromHex("#f7b95e");

    /// <summary>Vertical gradient with scattered stars, 1 texel = 8 units.</summary>
    public static Texture2D Sky(int seed)
    {
        var tex = new Texture2D(480, 270, "title-sky");
        var random = new Random(seed);
        for (int y = 0; y < tex.height; y++)
        {
            // Runs from 0 on the bottom row to 1 on the top row. The exponent below 1 brings the
            // dark top colour in early: halfway up, 0.5 to the power 0.8 is about 0.57.
            float t = MathF.Pow(y / (tex.height - 1f), 0.8f);
            var row = Color.LerpUnclamped(SkyHorizon, SkyTop, t);
            for (int x = 0; x < tex.width; x++)
                tex.SetPixel(x, y, row);
        }
        for (int i = 0; i < 260; i++)
        {
            // Stars stay in the upper two thirds, rows 90 to 269, clear of the horizon.
            int x = random.Next(tex.width), y = random.Next(tex.height / 3, tex.height);
            // Multiplying two draws favours small values: the product averages 0.25, so brightness
            // lies between 0.35 and 1 but averages about 0.51, which gives many faint stars and
            // few bright ones.
            float brightness = 0.35f + 0.65f * (float)random.NextDouble() * (float)random.NextDouble();
            var star = Color.LerpUnclamped(tex.GetPixel(x, y), Color.FromHex("#dfe8ff"), brightness);
            tex.SetPixel(x, y, star);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A soft disc that fades from its centre: moon halo and lamp glow.</summary>
    public static Texture2D Glow(int size, Color inner, float falloff, string name)
    {
        var tex = new Texture2D(size, size, name);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the middle as a fraction of the radius: 0 at the centre, 1 at the
                // rim, above 1 in the corners.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // The test for d >= 1 also keeps a negative base out of Pow, which would give NaN
                // for a fractional falloff. With falloff 2, a texel halfway out gets 0.5 squared,
                // or 0.25 of the inner alpha.
                float a = d >= 1f ? 0f : MathF.Pow(1f - d, falloff);
                tex.SetPixel(x, y, inner.WithAlpha(inner.a * a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A crisp anti-aliased disc with a little shading, for the moon.</summary>
    public static Texture2D Moon(int size)
    {
        var tex = new Texture2D(size, size, "title-moon");
        // One texel short of half the size, so the softened edge fits inside the texture instead
        // of being cut off.
        float r = size / 2f - 1f;
        var centre = new Vector2(size / 2f, size / 2f);
        var light = Color.FromHex("#f4ecd4");
        var shade = Color.FromHex("#c9c2ad");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                // Alpha falls from 1 to 0 across one texel around the rim: 1 at half a texel
                // inside, 0.5 exactly on it, 0 at half a texel outside.
                float coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
                float crater = Crater(p, size);
                // Shade grows towards the lower right. On the diagonal where X equals Y it is 0.3;
                // at size 100 the point (80, 20) gets 0.6 * 0.6 + 0.3 = 0.66 before craters. The
                // clamp is needed because LerpUnclamped does not limit its weight.
                var c = Color.LerpUnclamped(light, shade, Math.Clamp((p.X - p.Y) / size * 0.6f + 0.3f + crater, 0f, 1f));
                tex.SetPixel(x, y, c.WithAlpha(coverage));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Returns extra shade for a point: 0.25 at a crater's centre, falling evenly to 0 at its rim,
    /// and 0 outside them.
    /// </summary>
    static float Crater(Vector2 p, int size)
    {
        // Centre x, centre y and radius are fractions of the moon's size, so the craters scale
        // with the texture.
        ReadOnlySpan<Vector3> craters = [new(0.35f, 0.6f, 0.11f), new(0.62f, 0.38f, 0.08f), new(0.55f, 0.7f, 0.05f)];
        float shade = 0f;
        foreach (var c in craters)
        {
            float d = Vector2.Distance(p / size, new Vector2(c.X, c.Y));
            if (d < c.Z) shade += 0.25f * (1f - d / c.Z);
        }
        return shade;
    }

    /// <summary>Rooftops against the sky, a few windows lit warm. 1 texel = 4 units.</summary>
    public static Texture2D Skyline(int seed)
    {
        var tex = new Texture2D(960, 200, "title-skyline");
        var random = new Random(seed);
        int x = 0;
        while (x < tex.width)
        {
            // Upper bounds are exclusive: widths are 40 to 109 and heights 70 to 189.
            int width = random.Next(40, 110);
            int height = random.Next(70, 190);
            bool tower = random.NextDouble() < 0.2;
            for (int bx = x; bx < Math.Min(x + width, tex.width); bx++)
            {
                int h = height;
                // A tower raises roughly its middle third by 12 texels. The cap matters for the
                // tallest ones: 189 + 12 would be 201, past the last row of 199.
                if (tower && Math.Abs(bx - (x + width / 2)) < width / 6) h = Math.Min(tex.height - 1, height + 12);
                for (int y = 0; y < h; y++)
                    tex.SetPixel(bx, y, Silhouette);
            }
            // Windows are 4 by 6 texels. The loop limits keep them inside the building and the
            // texture: the last possible wx is 955, so the window ends at column 958. The painting
            // below has no bounds check of its own.
            for (int wy = 12; wy < height - 10; wy += 14)
                for (int wx = x + 6; wx < Math.Min(x + width - 8, tex.width - 4); wx += 12)
                {
                    // Leaves about 84 in 100 windows dark.
                    if (random.NextDouble() > 0.16) continue;
                    // The alpha, 0.55 to 1, serves below as the blend weight from Silhouette to
                    // the window colour.
                    var glow = Window.WithAlpha(0.55f + 0.45f * (float)random.NextDouble());
                    for (int dy = 0; dy < 6; dy++)
                        for (int dx = 0; dx < 4; dx++)
                            tex.SetPixel(wx + dx, wy + dy, Color.LerpUnclamped(Silhouette, glow, glow.a));
                }
            // Half of the buildings touch the next one; the others leave a gap of 6 to 15
            // unpainted columns. Since width is at least 40, the loop must end.
            x += width + (random.Next(2) == 0 ? 0 : random.Next(6, 16));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A street lamp: iron post, bracket and a lit glass head. 1 texel = 4 units.</summary>
    public static Texture2D Lamp()
    {
        var tex = new Texture2D(80, 300, "title-lamp");
        var iron = Color.FromHex("#0d1220");
        var edge = Color.FromHex("#26304a");
        // Order matters from here on, because Fill overwrites: later parts cover earlier ones
        // where they overlap.
        Fill(tex, 36, 0, 8, 250, iron);
        Fill(tex, 30, 0, 20, 10, iron);
        Fill(tex, 33, 10, 14, 6, iron);
        // A one-texel highlight just right of the post, which fills columns 36 to 43.
        Fill(tex, 44, 0, 1, 250, edge);
        Fill(tex, 24, 250, 32, 6, iron);
        Fill(tex, 28, 256, 24, 30, LampLight);
        Fill(tex, 28, 256, 24, 4, Color.FromHex("#ffe6b0"));
        Fill(tex, 26, 286, 28, 5, iron);
        Fill(tex, 36, 291, 8, 6, iron);
        // Dividing bar down the glass; it must follow the LampLight fill or it would be painted
        // over.
        for (int y = 256; y < 286; y++) tex.SetPixel(39, y, iron);
        tex.Apply();
        return tex;
    }

    /// <summary>A rounded panel, or only its rim when <paramref name="outline"/> is set; drawn nine-sliced.</summary>
    public static Texture2D Panel(int size, int radius, bool outline)
    {
        var tex = new Texture2D(size, size, outline ? "title-panel-rim" : "title-panel");
        const float rimWidth = 5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // How far the texel lies beyond the straight middle section, or 0 within it. With
                // size 64 and radius 16, columns 0 and 63 both give 15.5.
                float dx = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Only corners lose coverage. For size 64 and radius 16, the middle of an edge has
                // d = 15.5 and stays at 1, while the corner texel has d of about 21.9 and gets 0.
                float coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                // The same shape pulled in by rimWidth; taking it from coverage leaves the ring. A
                // radius of 4 or less makes this 0 throughout, so the outline comes out as a
                // filled panel.
                float inner = Math.Clamp(radius - rimWidth - d + 0.5f, 0f, 1f);
                float a = outline ? coverage - inner : coverage;
                tex.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>The window icon: a lit lamp on a night-blue rounded square.</summary>
    public static Texture2D Icon()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "icon");
        var centre = new Vector2(size / 2f, size * 0.56f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Same rounded-corner measure as in Panel, mirrored about the centre, with a
                // corner radius of 12.
                float dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - 12), 0f);
                float dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - 12), 0f);
                float coverage = Math.Clamp(12f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                // The glow reaches 26 texels from a centre that sits inside the lamp head filled
                // below; the clamp keeps the base of Pow from going negative.
                float glow = MathF.Pow(Math.Clamp(1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / 26f, 0f, 1f), 1.6f);
                var c = Color.LerpUnclamped(SkyHorizon, LampLight, glow);
                tex.SetPixel(x, y, c.WithAlpha(coverage));
            }
        // The lamp goes on after the background loop, which would otherwise paint over it.
        Fill(tex, 30, 8, 4, 24, Silhouette);
        Fill(tex, 26, 32, 12, 12, LampLight);
        Fill(tex, 24, 44, 16, 3, Silhouette);
        Fill(tex, 25, 30, 14, 2, Silhouette);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Overwrites a rectangle whose lower left corner is (x, y). It clips at the right and top
    /// edges only, so x and y must not be negative; a width or height of 0 paints nothing.
    /// </summary>
    static void Fill(Texture2D tex, int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h && j < tex.height; j++)
            for (int i = x; i < x + w && i < tex.width; i++)
                tex.SetPixel(i, j, c);
    }
}
