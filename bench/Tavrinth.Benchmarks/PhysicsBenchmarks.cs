/*
 * Measures ray queries and simulation steps in one scene of 40 tilted static mirrors, a floor and
 * 20 balls. Setup builds the scene and ticks it once before measuring. TraceSixBeams queries the
 * scene without ticking it, while FrameWithTwentyBalls advances it, so the balls' positions carry
 * over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;

namespace Tavrinth.Benchmarks;

/// <summary>The container level's per-frame load: beams of ten ray queries among mirrors, and a step with rolling balls.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<RaycastHit2D> _hits = [];
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(TimeProvider.System);
        _runtime.Build(_ =>
        {
            for (int i = 0; i < 40; i++)
            {
                var mirror = new SceneObject("Mirror " + i);
                // Eight mirrors to a row, 400 apart both ways: i = 39 is column 7 of row 4, at
                // (1300, 800).
                mirror.transform.position = new Vector3(-1500f + (i % 8 * 400f), -800f + (i / 8 * 400f), 0f);
                mirror.transform.rotation = i * 37f;
                mirror.AddComponent<BoxCollider2D>(b => b.size = new Vector2(200f, 20f));
            }

            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -1100f, 0f);
            floor.AddComponent<BoxCollider2D>(b => b.size = new Vector2(4000f, 50f));
            for (int i = 0; i < 20; i++)
            {
                var ball = new SceneObject("Ball " + i);
                ball.transform.position = new Vector3(-1000f + (i * 100f), 1000f, 0f);
                ball.AddComponent<CircleCollider2D>(c => c.radius = 30f);
                ball.AddComponent<Rigidbody2D>();
            }
        });
        _runtime.Tick(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Six beams of up to ten segments, each segment one RaycastAll with reflection.</summary>
    [Benchmark]
    public int TraceSixBeams()
    {
        int segments = 0;
        for (int beam = 0; beam < 6; beam++)
        {
            var origin = new Vector2(-1800f, -900f + (beam * 50f));
            var direction = Vector2.Normalize(new Vector2(1f, 0.3f + (beam * 0.1f)));
            // A reflected ray starts on the surface it just hit and could hit it again at once, so
            // the search below skips that collider.
            Collider2D? last = null;
            for (int i = 0; i < 10; i++)
            {
                Physics2D.RaycastAll(origin, direction, 20000f, _hits);
                // Stays at its default, which tests as false, when nothing but the last collider
                // was hit; the beam then ends.
                RaycastHit2D next = default;
                foreach (var hit in _hits)
                {
                    if (hit.collider != last)
                    {
                        next = hit;
                        break;
                    }
                }

                // The final segment, which hits nothing, counts too, so the result lies between 6
                // and 60.
                segments++;
                if (!next)
                {
                    break;
                }

                last = next.collider;
                origin = next.point;
                direction = Vector2.Reflect(direction, next.normal);
            }
        }

        return segments;
    }

    /// <summary>One engine frame holding one fixed step, with twenty balls over forty static mirrors.</summary>
    [Benchmark]
    public void FrameWithTwentyBalls() => _runtime.Tick(0.02f);
}
