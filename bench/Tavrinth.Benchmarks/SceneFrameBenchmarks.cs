using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Scenes;

namespace Tavrinth.Benchmarks;

/// <summary>
/// One engine frame of the game's real scenes, built as the game builds them, without a GPU: the update and
/// the draw submission the back end builds from it (ordered queue and per-item transforms to target pixels).
/// Levels are measured from each detective's half.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    const float Step = 1f / 60f;

    [Params("MainMenu", "CutsceneIntro", "Level1 OldDog", "Level1 Ally", "Level2 OldDog", "Level2 Ally", "Level3 OldDog", "Level3 Ally")]
    public string Scene { get; set; } = "MainMenu";

    EngineRuntime _runtime = null!;
    RenderQueue _queue = null!;
    Spaces _spaces;

    [GlobalSetup]
    public void Setup()
    {
        var parts = Scene.Split(' ');
        Action<Scene> build = parts[0] == "MainMenu"
            ? MainMenuScene.Build
            : SceneCatalog.BuilderOf(Enum.Parse<LoadableLevel>(parts[0])) ?? throw new ArgumentException($"No scene \"{Scene}\" to measure.");
        _runtime = new EngineRuntime(TimeProvider.System) { ScreenSize = new Vector2(1920, 1080) };
        _runtime.MakeCurrent();
        _runtime.Build(build);
        if (parts.Length > 1)
            Player.localPlayer!.PlayAs(Enum.Parse<Detective>(parts[1]));
        _queue = new RenderQueue();
        _spaces = Spaces.For(null, 1920, 1080);
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [Benchmark]
    public float Frame()
    {
        _runtime.Tick(Step);
        _queue.Build(_runtime);
        float checksum = 0f;
        foreach (ref readonly var item in _queue.items)
            checksum += _spaces.LocalToTarget(item).M31;
        return checksum;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
