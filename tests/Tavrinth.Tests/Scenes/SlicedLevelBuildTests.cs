using System.Diagnostics;
using System.Security.Cryptography;
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Scenes;

/// <summary>
/// A level or cutscene loaded the game's way (its pictures painted on the thread pool, its objects built a slice per
/// frame behind the loading scene) is the scene built in one go with every picture painted afresh on the main thread.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class SlicedLevelBuildTests
{
    // Each scene, the least number of frames its objects come in (the levels in slices, the cutscenes in one), and
    // whether its preparation began before the engine ran (a start straight into the scene).
    public static TheoryData<LoadableLevel, int, bool> Scenes => new()
    {
        { LoadableLevel.Level1, 3, false }, { LoadableLevel.Level1PostWalkieTalkie, 3, false }, { LoadableLevel.Level2, 3, false },
        { LoadableLevel.Level3, 3, false }, { LoadableLevel.CutsceneIntro, 1, false }, { LoadableLevel.CutsceneOutro, 1, false },
        { LoadableLevel.Level1, 3, true }, { LoadableLevel.CutsceneIntro, 1, true },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_built_behind_the_loading_scene_equals_the_scene_built_in_one_go(LoadableLevel level, int frames, bool preparedAhead)
    {
        if (preparedAhead)
        {
            KeptArt.Clear();
            ScenesPreparedAhead.Begin(SceneCatalog.PathOf(level));
        }

        using var world = FlowWorld.Start(withServer: false);
        var host = world.Host;
        SceneCatalog.RegisterAll();
        SceneManager.backgroundWork = work => Task.Run(work);
        SceneManager.objectsPerFrame = 100;
        if (!preparedAhead)
        {
            KeptArt.Clear();
        }

        SceneManager.LoadScene(SceneCatalog.NameOf(level));
        host.Step();
        Assert.Equal(SceneManager.LoadingSceneName, SceneManager.activeScene.name);
        var objects = new List<long>();
        var painted = new List<long>();
        var watch = Stopwatch.StartNew();
        while (SceneManager.isLoading)
        {
            // Each frame of the switch: the loading scene still runs, and what the frame built and painted is noted.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the level did not load within 60 s");
            Assert.Equal(SceneManager.LoadingSceneName, SceneManager.activeScene.name);
            var (objectsBefore, pixelsBefore) = (SceneManager.objectsCreated, Texture2D.pixelsCreatedOnThisThread);
            host.Step();
            objects.Add(SceneManager.objectsCreated - objectsBefore);
            painted.Add(Texture2D.pixelsCreatedOnThisThread - pixelsBefore);

            // While the pool paints, frames need not run faster than the pool can finish.
            SpinWait.SpinUntil(() => false, 1);
        }

        host.Step();
        var sliced = Snapshot(SceneManager.activeScene);
        // The load took the run begun ahead rather than preparing again.
        Assert.False(SceneCatalog.IsPreparedAhead(level));

        // Every frame built at most the budget plus one slice (the largest, the hint panel, is about 210 objects);
        // the objects came in several frames; what is left to paint in a frame is a few small pieces (the menus' panel rims, the pipes),
        // none of the level's pictures (a backdrop alone is 960 x 540 pixels).
        Assert.Equal(SceneCatalog.NameOf(level), SceneManager.activeScene.name);
        var built = string.Join(", ", objects.Where(c => c > 0));
        Assert.True(objects.Max() <= 350, $"objects per frame: {built}");
        Assert.True(objects.Count(c => c > 0) >= frames, $"objects per frame: {built}");
        Assert.True(painted.Max() <= 100_000, $"pixels painted on the main thread per frame: {string.Join(", ", painted.Where(p => p > 0))}");

        SceneManager.RegisterScene("Reference", "Scenes/Reference", SceneCatalog.BuilderOf(level)!);
        Painter.paintEveryPixel = true;
        try
        {
            host.LoadScene("Reference");
        }
        finally
        {
            Painter.paintEveryPixel = false;
        }

        Assert.Equal(Snapshot(SceneManager.activeScene), sliced);
    }

    // Every object in order: its path, whether it is active, its components and the pixels of their sprites.
    private static List<string> Snapshot(Scene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.rootObjects)
        {
            Visit(root, "");
        }

        return lines;

        void Visit(SceneObject obj, string parent)
        {
            var path = parent + "/" + obj.name;
            var parts = obj.GetComponents<Component>().Select(c => c.GetType().Name + Pixels(c));
            lines.Add($"{path} {(obj.activeSelf ? "on" : "off")}: {string.Join(", ", parts)}");
            for (var i = 0; i < obj.transform.childCount; i++)
            {
                Visit(obj.transform.GetChild(i).sceneObject, path);
            }
        }
    }

    private static string Pixels(Component component) =>
        component.GetType().GetField("sprite")?.GetValue(component) is Sprite sprite
            ? $" [{sprite.name} {Convert.ToHexString(SHA256.HashData(sprite.texture.pixels))[..12]}]"
            : "";
}
