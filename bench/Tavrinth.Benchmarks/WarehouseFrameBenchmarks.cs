using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;
using Tavrinth.Level2;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One frame of the warehouse as Ally sees it (the whole scene built by the game), with 40 of the level's balls
/// kept rolling in a drum whose gravity turns a degree per frame (contacts begin and end every frame): the update,
/// the physics step and the draw submission the back end builds from it.
/// </summary>
[MemoryDiagnoser]
public class WarehouseFrameBenchmarks
{
    /// <summary>Balls in the drum: 0 measures the scene alone.</summary>
    [Params(0, 40)]
    public int Balls { get; set; }

    /// <summary>Whether the balls keep their hit and rolling sounds (false: the contacts alone).</summary>
    [Params(true, false)]
    public bool Sounds { get; set; }

    BenchFrame _frame = null!;
    float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _frame = new BenchFrame(scene =>
        {
            Level2Scene.Build(scene);
            Drum(Balls, Sounds);
        });
        Player.localPlayer!.PlayAs(Detective.Ally);
        for (int i = 0; i < 120; i++)
            Frame();
    }

    static void Drum(int balls, bool sounds)
    {
        var drum = SceneObject.CreateUi("Drum");
        foreach (var (x, y, w, h) in new[] { (0f, -420f, 860f, 40f), (0f, 420f, 860f, 40f), (-420f, 0f, 40f, 860f), (420f, 0f, 40f, 860f) })
        {
            var wall = SceneObject.CreateUi("Drum Wall", drum);
            wall.rectTransform!.anchoredPosition = new Vector2(x, y);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
            wall.tag = Ball.RollableSurfaceTag;
        }

        var template = PipesBuilder.BallTemplate(drum);
        for (int i = 0; i < balls; i++)
        {
            var ball = template.Instantiate(new Vector3(-300f + i % 7 * 100f, -300f + i / 7 * 100f, 0f), 0f, drum).GetComponent<Ball>()!;
            ball.SetType((BallType)(i % 4));
            if (!sounds)
            {
                ball.onHitFeedback = null;
                ball.rollingAudioSource = null;
            }
        }
    }

    [Benchmark]
    public float Frame()
    {
        _angle += 1f;
        var radians = _angle * MathF.PI / 180f;
        Physics2D.gravity = new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * 981f;
        return _frame.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _frame.Dispose();
}
