using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.Zoom;

[Collection(LoggerCollection.Name)]
public sealed class StoryTestSceneTests : IDisposable
{
    public StoryTestSceneTests() => FlowStatics.Reset();

    public void Dispose() => FlowStatics.Reset();

    [Fact]
    public void The_lock_box_opens_its_close_up_which_speaks_and_the_i_key_and_close_button_work()
    {
        using var host = new TestHost();
        // The scene is loaded by name, so it has to be registered first.
        StoryTestScene.Register();
        host.LoadScene(StoryTestScene.Name);
        var zoom = host.Find<ZoomHandler>();
        Assert.False(zoom.sceneObject.activeSelf);

        host.Click(SceneObject.Find("LockBox")!);
        host.Step();
        Assert.True(zoom.sceneObject.activeSelf);
        Assert.True(host.Find<BackgroundBlur>().blurActive);
        Assert.StartsWith("Old Dog: ", SpeechBubble.instance!.visibleSpeechBubble!.text!.text);

        host.TapKey(Key.I);
        host.Step();
        Assert.True(host.Find<Tavrinth.Hints>().hintsVisible);

        var close = host.FindAll<OverlayButton>().Single(b => b.variant == OverlayButton.Variant.Close);
        host.Find<Tavrinth.Hints>().Hide();
        host.Click(close.sceneObject);
        Assert.False(zoom.sceneObject.activeSelf);
        Assert.False(host.Find<BackgroundBlur>().blurActive);
    }
}
