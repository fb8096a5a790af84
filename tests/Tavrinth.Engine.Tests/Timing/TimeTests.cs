/*
 * Checks the frame clock, the fixed step loop and the limits on both. Each test picks a frame
 * length for its TestHost and steps it, then compares the static Time values with hand-computed
 * sums. FixedCounter records how often FixedUpdate ran and which delta it saw.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Timing;

[Collection(TestHost.CollectionName)]
public sealed class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int steps;
        public float seenDelta;
        protected internal override void FixedUpdate()
        {
            steps++;
            // Inside a fixed step deltaTime is the fixed step length, not the frame's.
            seenDelta = Time.deltaTime;
        }
    }

    [Fact]
    public void FrameClockAdvancesScaledAndUnscaled()
    {
        using var host = new TestHost(frameStep: 0.1f);
        host.Step(5);
        Time.timeScale = 0.5f;
        host.Step(5);
        Assert.Equal(10, Time.frameCount);
        // Five frames of 0.1 at full speed and five at half speed give 0.5 + 0.25, while unscaled
        // time counts all ten in full.
        Assert.Equal(0.75f, Time.time, 4);
        Assert.Equal(1.0f, Time.unscaledTime, 4);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void FixedStepsCatchUpWithGameTime()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(20);
        // 20 frames of 0.05 make one second, or 50 steps of 0.02; a frame holds two and a half
        // steps, so the remainder must carry over.
        Assert.Equal(50, counter.steps);
        Assert.Equal(0.02f, counter.seenDelta, 5);
        Assert.Equal(1.0f, Time.fixedTime, 3);
    }

    [Fact]
    public void LongStallIsCappedAndPausedTimeRunsNoFixedSteps()
    {
        using var host = new TestHost(frameStep: 5f);
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step();
        Assert.True(Time.deltaTime <= 1f / 3f + 1e-6);
        // A 5 second frame counts as at most a third of a second, and 0.333 / 0.02 allows 16 or 17
        // steps.
        Assert.True(counter.steps <= 17);
        Time.timeScale = 0f;
        var before = counter.steps;
        host.Step(3);
        Assert.Equal(before, counter.steps);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void RejectsInvalidTimeScale(float value)
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = value);
    }
}
