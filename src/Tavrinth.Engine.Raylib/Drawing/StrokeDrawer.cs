/*
 * Builds a line's outline in target pixels and submits it as quads textured with a white region.
 * Draw first has Collect fill the point buffer, then measures distances along the line, then works
 * out both edges and the fringe at each point, and last emits three quads per segment: the body
 * and a fringe on either side. The buffers are fields reused by later calls, so one instance can't
 * run two draws at once.
 */
using System.Numerics;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Thick lines in target pixels: segments share mitred joint vertices (limited for sharp bends), so a
/// translucent line has neither gaps nor doubled overlaps, and a one-pixel fringe fading to transparent
/// smooths both edges. Width and colour vary along the line.
/// </summary>
internal sealed class StrokeDrawer
{
    /// <summary>
    /// Longest joint offset, in half widths. A 90 degree turn needs about 1.41; the limit takes
    /// over beyond roughly 151 degrees.
    /// </summary>
    const float MiterLimit = 4f;
    const float Fringe = 1f;
    Vector2[] _points = new Vector2[64];
    float[] _distance = new float[64];
    Vector2[] _left = new Vector2[64];
    Vector2[] _right = new Vector2[64];
    Vector2[] _fringe = new Vector2[64];

    public void Draw(StrokeRenderer stroke, in Matrix3x2 worldToTarget, float alpha, TextureRegion white)
    {
        int n = Collect(stroke, worldToTarget);
        if (n < 2)
            return;
        // A loop needs three distinct points; with two, the closing segment would cover the first
        // one again.
        bool loop = stroke.loop && n > 2;
        float length = 0f;
        _distance[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            length += Vector2.Distance(_points[i - 1], _points[i]);
            _distance[i] = length;
        }
        float closing = loop ? Vector2.Distance(_points[n - 1], _points[0]) : 0f;
        float total = length + closing;
        // Target pixels per world unit, measured along the X axis only, so an uneven scale takes
        // its line width from X.
        float unit = Vector2.TransformNormal(Vector2.UnitX, worldToTarget).Length();

        for (int i = 0; i < n; i++)
        {
            float half = stroke.GetWidthAt(total > 0 ? _distance[i] / total : 0f) * unit / 2f;
            bool hasPrev = loop || i > 0, hasNext = loop || i < n - 1;
            var prev = hasPrev ? Normal(_points[(i - 1 + n) % n], _points[i]) : Vector2.Zero;
            var next = hasNext ? Normal(_points[i], _points[(i + 1) % n]) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev) offset = next * half;
            else if (!hasNext) offset = prev * half;
            else
            {
                var miter = prev + next;
                // When the line doubles straight back the two normals cancel, and normalizing
                // their near-zero sum would give NaN or a random direction.
                if (miter.LengthSquared() < 1e-6f) miter = next;
                miter = Vector2.Normalize(miter);
                // Dividing by the cosine of half the turn keeps the edges at half width from the
                // segments on both sides.
                offset = miter * (half / MathF.Max(Vector2.Dot(miter, next), 1f / MiterLimit));
            }
            _left[i] = _points[i] + offset;
            _right[i] = _points[i] - offset;
            // Rescales the joint offset so the fringe is one pixel across the segment, mitred like
            // the edge: half 3 and offset 4.24 give 1.41.
            _fringe[i] = half > 0f ? offset * (Fringe / half) : Vector2.Zero;
        }

        var whiteUv = white.Map(QuadCorners.UnitUv);
        int segments = loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            float ta = total > 0 ? _distance[i] / total : 0f;
            // The closing segment ends at point 0, whose distance is 0, so its end is set to 1: a
            // square's last side runs from 0.75 to 1.
            float tb = j == 0 ? 1f : total > 0 ? _distance[j] / total : 1f;
            var ca = stroke.GetColorAt(ta).ToRl(alpha);
            var cb = stroke.GetColorAt(tb).ToRl(alpha);
            // Keeps the colour and drops only alpha, so the fade doesn't shift towards another
            // colour.
            var clearA = ca with { A = 0 };
            var clearB = cb with { A = 0 };
            Quads.Shaded(white.Id, new QuadCorners(_left[i], _right[i], _right[j], _left[j]), whiteUv, ca, ca, cb, cb);
            Quads.Shaded(white.Id, new QuadCorners(_left[i] + _fringe[i], _left[i], _left[j], _left[j] + _fringe[j]),
                whiteUv, clearA, ca, cb, clearB);
            Quads.Shaded(white.Id, new QuadCorners(_right[i], _right[i] - _fringe[i], _right[j] - _fringe[j], _right[j]),
                whiteUv, ca, clearA, clearB, cb);
        }
    }

    // Target-space points with repeated points dropped; returns their number.
    int Collect(StrokeRenderer stroke, in Matrix3x2 worldToTarget)
    {
        int count = stroke.pointCount;
        if (_points.Length < count)
        {
            // Old contents needn't be copied, since each draw refills the buffers from the start.
            int size = count * 2;
            _points = new Vector2[size];
            _distance = new float[size];
            _left = new Vector2[size];
            _right = new Vector2[size];
            _fringe = new Vector2[size];
        }
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = Vector2.Transform(stroke.GetWorldPoint(i), worldToTarget);
            // Points within 0.01 pixel of the last kept one are dropped, because a zero-length
            // segment has no normal.
            if (n > 0 && Vector2.DistanceSquared(p, _points[n - 1]) < 1e-4f)
                continue;
            _points[n++] = p;
        }
        // A loop whose last point repeats the first would get an empty closing segment. Three
        // points can shrink to two here, and Draw then treats them as an open line.
        if (stroke.loop && n > 2 && Vector2.DistanceSquared(_points[0], _points[n - 1]) < 1e-4f)
            n--;
        return n;
    }

    /// <summary>
    /// Unit vector at a right angle to a-b; the points must differ, or the result is NaN.
    /// </summary>
    static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return Vector2.Normalize(new Vector2(-d.Y, d.X));
    }
}
