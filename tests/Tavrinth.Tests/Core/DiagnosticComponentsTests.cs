/*
 * Runs the frame rate counter and the version label inside a TestHost. The counter tests step
 * frames of a fixed length until fps becomes positive, then compare the reading with the
 * reciprocal of that length. Time.timeScale is static and outlives the host, so the tests that
 * change it set it back to 1 in a finally block. The version test captures the engine log as well,
 * since an indicator without a label is expected to warn.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;

namespace Tavrinth.Tests.Core;

[Collection(LoggerCollection.Name)]
public class DiagnosticComponentsTests
{
    /// <summary>
    /// The time scale differs from case to case, yet the expected text is simply one divided by the
    /// frame step: a step of 1/30 at scale 2 must still read 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, "60.00FPS")]
    [InlineData(1f / 30f, 2f, "30.00FPS")]
    [InlineData(1f / 50f, 0.5f, "50.00FPS")]
    public void Frame_rate_label_shows_real_frames_per_second_whatever_the_time_scale(float frameStep, float timeScale, string expected)
    {
        using var host = new TestHost(frameStep);
        Time.timeScale = timeScale;
        try
        {
            FPSCounter counter = null!;
            TextLabel label = null!;
            host.Build(_ =>
            {
                var obj = SceneObject.CreateUi("FPS");
                label = obj.AddComponent<TextLabel>();
                counter = obj.AddComponent<FPSCounter>();
                counter.label = label;
            });
            // No measuring interval has finished yet, so the label shows zero.
            Assert.Equal("0.00FPS", label.text);

            host.WaitUntil(() => counter.fps > 0f, TimeSpan.FromSeconds(2));

            Assert.Equal(expected, label.text);
            // Publishing a reading also clears the frame count and the sum, so the next interval
            // starts from nothing.
            Assert.Equal(0, counter.frames);
            Assert.Equal(0f, counter.accum);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void A_paused_frame_does_not_spoil_the_reading()
    {
        using var host = new TestHost(1f / 60f);
        FPSCounter counter = null!;
        // This counter has no label assigned, so it must also run without one.
        host.Build(_ => counter = new SceneObject("FPS").AddComponent<FPSCounter>());
        // Dividing by a time scale of zero would give infinity or NaN, and such a value would stay
        // in the running sum. The reading after the pause must still be 60.
        Time.timeScale = 0f;
        try
        {
            host.Step(5);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        host.WaitUntil(() => counter.fps > 0f, TimeSpan.FromSeconds(2));

        Assert.Equal(60f, counter.fps, 0.01f);
    }

    [Fact]
    public void Version_indicator_labels_its_object_when_created()
    {
        using var host = new TestHost();
        using var log = EngineLog.Capture();
        TextLabel label = null!;
        host.Build(
            _ =>
            {
                var obj = SceneObject.CreateUi("Version");
                label = obj.AddComponent<TextLabel>();
                obj.AddComponent<BuildVersionIndicator>();
                // This object has no TextLabel and accounts for the one warning expected below.
                new SceneObject("Unlabelled").AddComponent<BuildVersionIndicator>();
            },
            step: false);

        // The host was built with step set to false, so the text must be there before any frame
        // has been stepped.
        Assert.Equal("Vosker v" + Application.version, label.text);
        Assert.Matches(@"^Vosker v\d+\.\d+", label.text);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }
}
