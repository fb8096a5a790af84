using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Scenes;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

/// <summary>
/// The game's real scenes, built as the game builds them, drawn by the real renderer: once a scene has settled,
/// drawing a frame (the render queue and every back-end pass) allocates nothing, also after the container's frost
/// grading has set in. A frame that shows a picture for the first time makes its GPU entry once; such frames (a
/// ball rolling in later) are left out.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class GameSceneFrameTests(GpuFixture gpu)
{
    public static TheoryData<string> Scenes => new(
        "MainMenu", "CutsceneIntro", "Level1 OldDog", "Level1 Ally", "Level2 OldDog", "Level2 Ally", "Level3 OldDog", "Level3 Ally");

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_settled_frame_draws_without_allocating(string scene)
    {
        var parts = scene.Split(' ');
        Action<Scene> build = parts[0] == "MainMenu" ? MainMenuScene.Build : SceneCatalog.BuilderOf(Enum.Parse<LoadableLevel>(parts[0]))!;
        var allocated = gpu.Run(() =>
        {
            // Twenty frames a second: four seconds in, the container's frost grading has set in.
            using var render = new SceneRender(build, withCamera: false, frameStep: 1f / 20f);
            if (parts.Length > 1)
                Player.localPlayer!.PlayAs(Enum.Parse<Detective>(parts[1]));
            render.MeasureDrawAllocations(frames: 80);
            return render.MeasureDrawAllocations(frames: 80, skipFirstUploads: true);
        });

        Assert.Equal(0, allocated);
    }
}
