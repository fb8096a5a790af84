using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;
using Tavrinth.Level3;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One frame of the container's beams in Old Dog's half as the scene builds it (walls, holes, mirror, shard, lamp,
/// target, beams with their glow), at the worst case: the lamp's beam and five beams re-emitted through the broken
/// mirror hole, each bouncing between mirror strips along the floor and the ceiling for all ten segments.
/// </summary>
[MemoryDiagnoser]
public class BeamTracingBenchmarks
{
    private EngineRuntime _runtime = null!;
    private ContainerRoomParts _parts = null!;
    private Hole _mirrorHole = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(TimeProvider.System);
        _runtime.Build(_ =>
        {
            var manager = new SceneObject("BeamManager").AddComponent<BeamManager>();
            _parts = ContainerRoomBuilder.Build(SceneObject.CreateUi("Half"), ContainerLayout.OldDog, manager, ContainerHalfBuilder.BeamTemplate);
            foreach (var y in new[] { -930f, 930f })
            {
                var strip = new SceneObject("Strip " + y) { tag = Beamer.MirrorTag };
                strip.transform.position = new Vector3(0f, y, 0f);
                strip.AddComponent<BoxCollider2D>(b => b.size = new Vector2(3840f, 20f));
            }

            var hole = ContainerLayout.OldDog.MirrorHole.id;
            for (var i = 0; i < 5; i++)
            {
                var direction = Vector2.Normalize(new Vector2(1f, 7f + i));
                manager.HitsAlly.Add(new HoleHit(-40f + (i * 20f), direction, 20000f, BeamColor.Blue, BeamerIds.CorrespondingHole(hole)));
            }
        });
        _parts.Mirror.OnBreakGlass();
        _parts.Shard.sceneObject.SetActive(false);
        _parts.Generator.transform.rotation = 176f;
        _mirrorHole = _parts.MirrorHole;
        _parts.Generator.isOn = true;
        for (var i = 0; i < 10; i++)
        {
            _runtime.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Returns the points drawn: 66 when all six beams run their ten segments.</summary>
    [Benchmark]
    public int Frame()
    {
        _runtime.Tick(1f / 60f);
        var points = _parts.Generator.beamer!.line.pointCount;
        foreach (var beamer in _mirrorHole.beamers)
        {
            points += beamer.line.pointCount;
        }

        return points;
    }
}
