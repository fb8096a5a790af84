/*
 * Paints three standing characters onto a caller's sketch from simple shapes. Proportions are
 * written in hundredths of the requested height, measured up from a base point between the feet,
 * so one set of numbers serves different sizes. Later shapes cover earlier ones, so moving a call
 * changes what hides what. The two detectives can be mirrored, recoloured as a whole or given a
 * raised radio; the stranger is a plain symmetrical silhouette.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Content.Art;

/// <summary>
/// The two detectives and the stranger, painted standing on a base point: Old Dog in his trench coat, hat and
/// grey moustache; Ally in her navy jacket with the red scarf and ponytail.
/// </summary>
public static class Figures
{
    public static readonly Color Coat = Color.FromHex("#7a5634");
    public static readonly Color CoatDark = Color.FromHex("#5a3d24");
    public static readonly Color Hat = Color.FromHex("#3b2a1e");
    public static readonly Color SkinOld = Color.FromHex("#e2b38c");
    /// <summary>
    /// Paints the eyebrow as well as the moustache, so a change here alters both.
    /// </summary>
    public static readonly Color Moustache = Color.FromHex("#cfc9bf");
    public static readonly Color Jacket = Color.FromHex("#2b4170");
    public static readonly Color JacketDark = Color.FromHex("#1d2c4f");
    public static readonly Color Scarf = Color.FromHex("#c8323c");
    public static readonly Color SkinAlly = Color.FromHex("#d19a73");
    public static readonly Color Hair = Color.FromHex("#2a1a14");
    public static readonly Color Trousers = Color.FromHex("#3a3634");
    /// <summary>
    /// Shared by both detectives, unlike the trousers colour above, which Ally does not use.
    /// </summary>
    public static readonly Color Shoe = Color.FromHex("#1b1410");

    /// <summary>Old Dog, <paramref name="height"/> texels tall, facing right for +1 and left for -1.</summary>
    public static void OldDog(Sketch s, float x, float baseY, float height, int facing = 1, Color? tint = null, bool radio = false)
    {
        // One unit is a hundredth of the height. The hat's crown ends at 101 units, so a height of
        // 200 gives u = 2 and a top 202 texels above the base.
        var u = height / 100f;
        // Maps figure units to sketch texels. Facing multiplies the sideways offset alone, so -1
        // mirrors the figure about x; it also makes the first x handed to Box the larger of the
        // two.
        Vector2 P(float dx, float dy) => new(x + dx * u * facing, baseY + dy * u);
        // A tint replaces each colour outright rather than blending with it, which turns the whole
        // figure into a flat silhouette.
        Color C(Color c) => tint ?? c;

        s.Ellipse(P(-7, 2).X, P(0, 2).Y, 7 * u, 3 * u, C(Shoe));
        s.Ellipse(P(8, 2).X, P(0, 2).Y, 7 * u, 3 * u, C(Shoe));
        s.Box(P(-9, 3).X, P(0, 3).Y, P(-2, 30).X, P(0, 30).Y, C(Trousers));
        s.Box(P(2, 3).X, P(0, 3).Y, P(9, 30).X, P(0, 30).Y, C(Trousers));
        // The coat's hem at 22 covers the tops of the trouser legs, which reach up to 30.
        s.Poly(C(Coat), 2f, P(-21, 22), P(21, 22), P(15, 74), P(-15, 74));
        s.Line(P(0, 24).X, P(0, 24).Y, P(2, 68).X, P(2, 68).Y, 1.5f * u, C(CoatDark));
        s.Box(P(-17, 48).X, P(0, 48).Y, P(17, 53).X, P(0, 53).Y, C(CoatDark), 1f, 1.5f);
        s.Poly(C(Color.FromHex("#efe6d4")), 1.5f, P(-5, 74), P(5, 74), P(0, 64));
        // The lapels go over the pale shirt triangle, leaving a narrow wedge of it visible at the
        // neck.
        s.Poly(C(CoatDark), 1.5f, P(-15, 74), P(-5, 74), P(-1, 60), P(-9, 66));
        s.Poly(C(CoatDark), 1.5f, P(15, 74), P(5, 74), P(1, 60), P(9, 66));
        s.Box(P(-21, 42).X, P(0, 42).Y, P(-14, 72).X, P(0, 72).Y, C(CoatDark), 3f * u);
        if (radio)
        {
            // The front arm is shorter and higher here, and the hand at height 70 is painted last
            // so that it closes over the radio's lower end.
            s.Box(P(10, 58).X, P(0, 58).Y, P(20, 76).X, P(0, 76).Y, C(CoatDark), 3f * u);
            s.Box(P(16, 70).X, P(0, 70).Y, P(24, 86).X, P(0, 86).Y, C(Color.FromHex("#2d2f33")), 1.5f * u);
            s.Line(P(22, 86).X, P(0, 86).Y, P(22, 94).X, P(0, 94).Y, 1.2f * u, C(Sketch.Ink));
            s.Circle(P(19, 70).X, P(0, 70).Y, 3.2f * u, C(SkinOld));
        }
        else
        {
            s.Box(P(14, 42).X, P(0, 42).Y, P(21, 72).X, P(0, 72).Y, C(CoatDark), 3f * u);
            s.Circle(P(17.5f, 41).X, P(0, 41).Y, 3.5f * u, C(SkinOld));
        }

        s.Circle(P(-17.5f, 41).X, P(0, 41).Y, 3.5f * u, C(SkinOld));
        s.Box(P(-4, 72).X, P(0, 72).Y, P(4, 77).X, P(0, 77).Y, C(SkinOld), 0f, 1f);
        // Spans 73 to 93 units, covering most of the neck below; the hat brim at 91 then covers
        // the crown of the head.
        s.Circle(P(0, 83).X, P(0, 83).Y, 10f * u, C(SkinOld));
        s.Circle(P(9.5f, 82).X, P(0, 82).Y, 2.6f * u, C(SkinOld), 1.5f);
        s.Ellipse(P(5.5f, 78.5f).X, P(0, 78.5f).Y, 5.5f * u, 2.2f * u, C(Moustache), 1.2f);
        s.Circle(P(5, 85).X, P(0, 85).Y, 1.1f * u, C(Sketch.Ink), 0f);
        s.Line(P(2.5f, 88).X, P(0, 88).Y, P(7, 88.5f).X, P(0, 88.5f).Y, 1f * u, C(Moustache));
        s.Ellipse(P(0, 91).X, P(0, 91).Y, 16f * u, 3f * u, C(Hat));
        s.Box(P(-10, 91).X, P(0, 91).Y, P(10, 101).X, P(0, 101).Y, C(Hat), 4f * u);
        s.Box(P(-10, 92).X, P(0, 92).Y, P(10, 95).X, P(0, 95).Y, C(Color.FromHex("#1f150f")), 0f, 1f);
    }

    /// <summary>Ally, <paramref name="height"/> texels tall, facing right for +1 and left for -1.</summary>
    public static void Ally(Sketch s, float x, float baseY, float height, int facing = 1, Color? tint = null, bool radio = false)
    {
        // Same scale as Old Dog, but the hair ends near 93 units where his hat reaches 101, so at
        // equal heights Ally stands shorter.
        var u = height / 100f;
        Vector2 P(float dx, float dy) => new(x + dx * u * facing, baseY + dy * u);
        Color C(Color c) => tint ?? c;

        s.Ellipse(P(-6, 2).X, P(0, 2).Y, 6 * u, 3 * u, C(Shoe));
        s.Ellipse(P(7, 2).X, P(0, 2).Y, 6 * u, 3 * u, C(Shoe));
        s.Box(P(-8, 3).X, P(0, 3).Y, P(-1.5f, 38).X, P(0, 38).Y, C(Color.FromHex("#4a4f5c")));
        s.Box(P(1.5f, 3).X, P(0, 3).Y, P(8, 38).X, P(0, 38).Y, C(Color.FromHex("#4a4f5c")));
        // The ponytail must precede the head: it reaches from -19 to -5 units sideways, and the
        // head, starting at -9, hides its inner end.
        s.Ellipse(P(-12, 84).X, P(0, 84).Y, 7f * u, 4.5f * u, C(Hair));
        s.Poly(C(Jacket), 2f, P(-14, 34), P(14, 34), P(12, 72), P(-12, 72));
        s.Line(P(0, 36).X, P(0, 36).Y, P(0, 66).X, P(0, 66).Y, 1.2f * u, C(JacketDark));
        s.Box(P(-17, 44).X, P(0, 44).Y, P(-11, 71).X, P(0, 71).Y, C(JacketDark), 3f * u);
        if (radio)
        {
            s.Box(P(8, 60).X, P(0, 60).Y, P(16, 74).X, P(0, 74).Y, C(JacketDark), 3f * u);
            s.Box(P(13, 70).X, P(0, 70).Y, P(20, 84).X, P(0, 84).Y, C(Color.FromHex("#2d2f33")), 1.5f * u);
            s.Line(P(18, 84).X, P(0, 84).Y, P(18, 92).X, P(0, 92).Y, 1.2f * u, C(Sketch.Ink));
            s.Circle(P(15, 70).X, P(0, 70).Y, 3f * u, C(SkinAlly));
        }
        else
        {
            s.Box(P(11, 44).X, P(0, 44).Y, P(17, 71).X, P(0, 71).Y, C(JacketDark), 3f * u);
            s.Circle(P(14, 43).X, P(0, 43).Y, 3f * u, C(SkinAlly));
        }

        s.Circle(P(-14, 43).X, P(0, 43).Y, 3f * u, C(SkinAlly));
        s.Box(P(-3.5f, 70).X, P(0, 70).Y, P(3.5f, 75).X, P(0, 75).Y, C(SkinAlly), 0f, 1f);
        // Wraps the neck, so it has to follow both neck and jacket; the loose end hanging to
        // height 50 comes next.
        s.Box(P(-9, 66).X, P(0, 66).Y, P(9, 73).X, P(0, 73).Y, C(Scarf), 3f * u);
        s.Poly(C(Scarf), 1.5f, P(-8, 67), P(-3, 67), P(-5, 50), P(-10, 52));
        s.Circle(P(0, 81).X, P(0, 81).Y, 9f * u, C(SkinAlly));
        // Covers the head from about 84 units up, leaving the face clear for the eye at 82 and the
        // mouth at 78.
        s.Ellipse(P(-1.5f, 88.5f).X, P(0, 88.5f).Y, 9.8f * u, 4.4f * u, C(Hair));
        s.Poly(C(Hair), 1.5f, P(-9.5f, 88), P(-9, 76), P(-5, 84));
        s.Circle(P(4.5f, 82).X, P(0, 82).Y, 1f * u, C(Sketch.Ink), 0f);
        s.Line(P(3, 78).X, P(0, 78).Y, P(6, 78).X, P(0, 78).Y, 0.8f * u, C(Color.FromHex("#8a4a3a")));
    }

    /// <summary>A figure in a long coat and wide hat, all in shadow.</summary>
    public static void Stranger(Sketch s, float x, float baseY, float height, Color shade)
    {
        var u = height / 100f;
        // The coat narrows from 36 units wide at the ground to 26 at the shoulders, and its top at
        // 76 overlaps the head's lowest point at 75, so no gap opens between them.
        s.Poly(shade, 0f, new(x - 18 * u, baseY), new(x + 18 * u, baseY), new(x + 13 * u, baseY + 76 * u), new(x - 13 * u, baseY + 76 * u));
        s.Circle(x, baseY + 84 * u, 9 * u, shade, 0f);
        s.Ellipse(x, baseY + 91 * u, 17 * u, 3 * u, shade, 0f);
        s.Box(x - 9 * u, baseY + 91 * u, x + 9 * u, baseY + 100 * u, shade, 3 * u, 0f);
    }
}
