/*
 * Switches BackgroundBlur on and off through its static methods, before and after a scene holds
 * one, and counts how often the show and hide feedbacks play. Repeated calls in the same direction
 * must add nothing.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.UI;

[Collection(LoggerCollection.Name)]
public sealed class BackgroundBlurTests
{
    [Fact]
    public void Enable_and_disable_play_each_feedback_only_on_a_change_of_a_blur_in_the_scene()
    {
        using var host = new TestHost();
        int shows = 0, hides = 0;
        // No blur exists yet, so this call must leave no trace: were it remembered, the first
        // Disable after the build would play the hide feedback and hides would end at 2.
        BackgroundBlur.Enable();
        host.Build(_ =>
        {
            var obj = new SceneObject("Blur");
            var blur = obj.AddComponent<BackgroundBlur>();
            blur.showFeedback = new SceneObject("Show").AddComponent<FeedbackSequence>();
            blur.hideFeedback = new SceneObject("Hide").AddComponent<FeedbackSequence>();
            blur.showFeedback.played += () => shows++;
            blur.hideFeedback.played += () => hides++;
        });

        BackgroundBlur.Disable();
        BackgroundBlur.Enable();
        BackgroundBlur.Enable();
        Assert.True(host.Find<BackgroundBlur>().blurActive);
        BackgroundBlur.Disable();
        BackgroundBlur.Disable();

        Assert.Equal((1, 1), (shows, hides));
        Assert.False(host.Find<BackgroundBlur>().blurActive);
    }
}
