/*
 * Builds small scenes for tracing beams without loading a room. Host starts a TestHost and runs
 * the caller's build action in it; there Box and HoleAt place the colliders and Beam a beamer that
 * is ready to trace. Points then reads back the line the beamer drew. The caller owns the returned
 * host and has to dispose it.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level3;

namespace Tavrinth.Tests.Level3;

/// <summary>Boxes, holes and beamers placed by hand in a bare headless scene, for tracing without a room.</summary>
internal static class OpticsBench
{
    public static SceneObject Box(string name, Vector2 position, Vector2 size, string? tag = null, float rotation = 0f)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(position, 0f);
        obj.transform.rotation = rotation;
        obj.AddComponent<BoxCollider2D>().size = size;
        // Without a tag the object keeps the one a new SceneObject has.
        if (tag is not null)
        {
            obj.tag = tag;
        }

        return obj;
    }

    /// <summary>
    /// The manager and the mirror may stay null when a test needs only the hole's collider and
    /// side.
    /// </summary>
    public static Hole HoleAt(BeamerType id, Vector2 position, AcceptedHoleHitDirection side, BeamManager? manager = null,
        BreakableMirror? mirror = null) =>
        Box(id.ToString(), position, new Vector2(60f, 160f)).AddComponent<Hole>(h =>
        {
            h.holeId = id;
            h.acceptedHitDirection = side;
            h.beamManager = manager;
            h.breakableMirror = mirror;
        });

    /// <summary>
    /// The beamer is switched on here through shouldBeam, so no lamp or switch is needed.
    /// </summary>
    public static Beamer Beam(Vector2 origin, Vector2 direction, float length, BeamColor color = BeamColor.Green,
        BeamerType type = BeamerType.BeamerOldDog)
    {
        var beamer = new SceneObject("Beam").AddComponent<Beamer>();
        (beamer.position, beamer.direction, beamer.remainingLength, beamer.color, beamer.type, beamer.shouldBeam) =
            (origin, direction, length, color, type, true);
        return beamer;
    }

    /// <summary>
    /// Gives the line's points in world space and in line order; a line without points gives an
    /// empty array.
    /// </summary>
    public static Vector2[] Points(Beamer beamer) =>
        Enumerable.Range(0, beamer.line.pointCount).Select(beamer.line.GetWorldPoint).ToArray();

    public static TestHost Host(Action build)
    {
        var host = new TestHost();
        host.Build(_ => build());
        return host;
    }
}
