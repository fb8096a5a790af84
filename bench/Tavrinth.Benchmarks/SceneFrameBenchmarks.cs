using BenchmarkDotNet.Attributes;
using Tavrinth.Engine;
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
    [Params("MainMenu", "CutsceneIntro", "Level1 OldDog", "Level1 Ally", "Level2 OldDog", "Level2 Ally", "Level3 OldDog", "Level3 Ally")]
    public string Scene { get; set; } = "MainMenu";

    BenchFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        var parts = Scene.Split(' ');
        Action<Scene> build = parts[0] == "MainMenu"
            ? MainMenuScene.Build
            : SceneCatalog.BuilderOf(Enum.Parse<LoadableLevel>(parts[0])) ?? throw new ArgumentException($"No scene \"{Scene}\" to measure.");
        _frame = new BenchFrame(build);
        if (parts.Length > 1)
            Player.localPlayer!.PlayAs(Enum.Parse<Detective>(parts[1]));
        _frame.Settle(120);
    }

    [Benchmark]
    public float Frame() => _frame.Frame();

    [GlobalCleanup]
    public void Cleanup() => _frame.Dispose();
}
