/*
 * Traces a beam through the physics scene and draws it as it goes. The caller sets type, pose,
 * colour, length and shouldBeam, then calls Beam, which runs one pass per straight segment. A pass
 * casts a ray, picks the first collider that counts, adds its point to the line and, after a
 * mirror, hands origin, direction and leftover length to the next pass. The hit list is shared
 * between traces, so a result must be used or copied before the next call.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>
/// One beam: straight segments from its origin that reflect off "Mirror" colliders and stop on anything else,
/// recording the holes it enters. Drawn by the polyline on its own object, rebuilt every trace.
/// </summary>
public sealed class Beamer : Component
{
    public const string MirrorTag = "Mirror";
    public const string LaserIgnoreTag = "LaserIgnore";
    public const string GreenGoalName = "Goal (green)";
    public const string BlueGoalName = "Goal (blue)";
    public const int SortingOrder = 15;

    private readonly List<RaycastHit2D> _results = new();
    private readonly List<HoleHit> _holeHits = new();
    private Gradient? _gradientRed;
    private Gradient? _gradientGreen;
    private Gradient? _gradientBlue;
    private Polyline? _line;

    public BeamerType type = BeamerType.Unknown;
    public bool shouldBeam;
    public BeamColor color = BeamColor.Red;
    public Vector2 position;
    public float yOffset;
    public Vector2 direction = Vector2.UnitY;
    public float remainingLength;
    public int reflections = 10;
    public (Vector2 origin, Vector2 direction) ray;
    public RaycastHit2D hit;
    public Color colorRed = new(1f, 0.25f, 0.2f);
    public Color colorGreen = new(0.35f, 1f, 0.45f);
    public Color colorBlue = new(0.35f, 0.7f, 1f);

    /// <summary>
    /// Created on first use, so it also works for a caller that comes before Awake.
    /// </summary>
    public Polyline line => _line ??= CreateLine();

    protected override void Awake() => _ = line;

    public BeamReturn Beam()
    {
        _holeHits.Clear();
        var partialHit = false;
        var goalHit = false;
        var polyline = line;
        var length = direction.Length();
        // The negated comparison also catches NaN, which a test for zero or less would let
        // through. Clearing the line removes the last drawn beam.
        if (!shouldBeam || !(length > 0f) || !float.IsFinite(length))
        {
            polyline.ClearPoints();
            return new BeamReturn(false, false, _holeHits);
        }

        var origin = new Vector2(position.X, position.Y + yOffset);
        var dir = direction / length;
        polyline.ClearPoints();
        polyline.AddPoint(new Vector3(origin, 0f));
        polyline.colorGradient = GetGradient(color);
        var budget = remainingLength;
        hit = default;
        // The limit counts segments, the first included: 10 allows the first and nine reflected
        // ones.
        for (var i = 0; i < reflections; i++)
        {
            ray = (origin, dir);
            // The loop below takes the first result that counts, so it relies on the results
            // running from near to far.
            Physics2D.RaycastAll(origin, dir, Math.Max(budget, 0f), _results);
            Hole? hole = null;
            var accepted = false;
            foreach (var result in _results)
            {
                var candidateHole = result.collider!.sceneObject.GetComponent<Hole>();
                // A beam that starts in a hole must not be stopped by that hole. Only the first
                // segment skips it, so a reflected beam can still enter.
                if (i == 0 && candidateHole is not null && candidateHole.holeId == type)
                {
                    continue;
                }

                if (result.collider.sceneObject.CompareTag(LaserIgnoreTag))
                {
                    continue;
                }

                // A reflected segment starts on the surface of the mirror it just left, and
                // without this skip it could hit that mirror again at once.
                if (i > 0 && hit && result.collider.sceneObject == hit.collider!.sceneObject)
                {
                    continue;
                }

                hit = result;
                // A hole that does not take beams from this side lets the beam pass on to the next
                // collider.
                if (candidateHole is not null && !candidateHole.Accepts(result.normal))
                {
                    continue;
                }

                hole = candidateHole;
                accepted = true;
                break;
            }

            if (!accepted)
            {
                // Nothing stopped the beam, so the segment is drawn to the end of its leftover
                // length.
                polyline.AddPoint(new Vector3(origin + budget * dir, 0f));
                break;
            }

            var point = hit.point;
            polyline.AddPoint(new Vector3(point, 0f));
            // Length is spent across all segments: from 20000, a mirror 300 away leaves 19700, and
            // a hole 500 further on records 19200.
            budget -= Vector2.Distance(origin, point);
            if (hole is not null)
            {
                // The height is relative to the hole's centre, so a hit at 3.5 on a hole at 3
                // stores 0.5. The direction is the incoming one.
                _holeHits.Add(new HoleHit(point.Y - hole.transform.position.Y, dir, budget, color, hole.holeId));
            }

            var normal = hit.normal;
            // Reflects about the normal and keeps the length: (0.6, 0.8) on a wall with normal
            // (-1, 0) becomes (-0.6, 0.8).
            var next = dir - 2f * Vector2.Dot(dir, normal) * normal;
            var name = hit.collider!.sceneObject.name;
            // Goals are known by object name, so renaming one stops it from registering. The
            // matching colour is a full hit, blue and green swapped a partial one, and red counts
            // as neither.
            if ((color == BeamColor.Green && name == GreenGoalName) || (color == BeamColor.Blue && name == BlueGoalName))
            {
                goalHit = true;
            }
            else if ((color == BeamColor.Blue && name == GreenGoalName) || (color == BeamColor.Green && name == BlueGoalName))
            {
                partialHit = true;
            }

            if (!hit.collider.sceneObject.CompareTag(MirrorTag))
            {
                break;
            }

            origin = point;
            dir = next;
        }

        return new BeamReturn(partialHit, goalHit, _holeHits);
    }

    /// <summary>A solid ramp in the drawing colour of <paramref name="clr"/>; one per colour, kept for the next frames.</summary>
    public Gradient GetGradient(BeamColor clr) => clr switch
    {
        BeamColor.Red => _gradientRed ??= Ramp(colorRed),
        BeamColor.Green => _gradientGreen ??= Ramp(colorGreen),
        _ => _gradientBlue ??= Ramp(colorBlue),
    };

    private static Gradient Ramp(Color clr)
    {
        // Kept after first use, so a later change to colorRed, colorGreen or colorBlue does not
        // reach a ramp already built.
        var ramp = new Gradient { mode = GradientMode.Fixed };
        ramp.SetKeys([new(clr, 0f), new(clr, 1f)], [new(1f, 0f), new(1f, 1f)]);
        return ramp;
    }

    private Polyline CreateLine()
    {
        var polyline = sceneObject.GetComponent<Polyline>() ?? sceneObject.AddComponent<Polyline>();
        // Beam adds world positions; in local space the line would shift and turn with the object
        // it sits on.
        polyline.useWorldSpace = true;
        polyline.sortingOrder = SortingOrder;
        return polyline;
    }
}
