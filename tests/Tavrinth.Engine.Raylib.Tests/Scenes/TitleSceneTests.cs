/*
 * Drives the title scene without a window through TestHost, which steps fixed frames on a fake
 * clock. Each test registers the scene before loading it, finds objects by name, sends pointer
 * input and gives the scene half a second of frames to react before checking. The host holds a
 * process-wide gate until disposed, so each test disposes its own.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;
using Tavrinth.Scenes;

namespace Tavrinth.Engine.Raylib.Tests.Scenes;

[Collection(TestHost.CollectionName)]
public sealed class TitleSceneTests
{
    [Fact]
    public void Play_button_grows_under_the_pointer_settles_when_it_leaves_and_answers_a_click()
    {
        using var host = new TestHost();
        TitleScene.Register();
        host.LoadScene(TitleScene.Name);
        var button = SceneObject.Find("Play Button")!.GetComponent<TitleButton>()!;
        var fill = button.sceneObject.GetComponent<Image>()!;
        // Colour and subtitle are read before any pointer input, because the later checks compare
        // against these resting values.
        var idle = fill.color;
        var status = SceneObject.Find("Subtitle")!.GetComponent<TextLabel>()!;
        var subtitle = status.text;

        host.PointerMove(button.sceneObject);
        host.RunFor(0.5);
        Assert.True(button.transform.localScale.X > 1.05f, $"hover scale {button.transform.localScale.X}");
        Assert.NotEqual(idle, fill.color);

        host.Click(button.sceneObject);
        host.RunFor(0.5);
        Assert.Equal(1, button.clicks);
        Assert.NotEqual(subtitle, status.text);

        // Takes the pointer off the button. RunFor(0.5) at 1/60 s is 30 frames, within which scale
        // and colour must be back at rest.
        host.PointerMove(new Vector2(5, 5));
        host.RunFor(0.5);
        Assert.Equal(1f, button.transform.localScale.X, 0.01f);
        Assert.True(Gpu.Pixels.Near(idle, fill.color, 0.01f), "fill colour did not return to rest");
    }

    [Fact]
    public void Achievements_button_opens_the_achievements_view()
    {
        using var host = new TestHost();
        TitleScene.Register();
        host.LoadScene(TitleScene.Name);
        host.RunFor(0.5);

        host.Click(SceneObject.Find("Achievements Button")!);
        host.RunFor(0.5);

        Assert.NotNull(SceneObject.FindObjectOfType<AchievementsView>());
    }
}
