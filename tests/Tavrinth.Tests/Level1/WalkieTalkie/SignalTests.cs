/*
 * Checks the two wave displays of the walkie-talkie puzzle without a server, by writing steps
 * straight into the manager and running frames. The tests load a knob scene, advance simulated
 * time and then read the displays. They cover where the wave ends up, how fast the drawn amplitude
 * gets there, and the points actually drawn.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

[Collection(LoggerCollection.Name)]
public sealed class SignalTests
{
    /// <summary>
    /// The expected amplitudes fit 100 + step * 100 / 9, so step 7 gives 177.78. The frequency
    /// stays at 2.78 whatever the frequency step.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 177.78f, 2.78f)]
    [InlineData(8, 8, 188.89f, 2.78f)]
    [InlineData(0, 2, 100f, 2.78f)]
    public void An_amplitude_display_follows_the_amplitude_step_and_draws_the_solution_frequency(
        int amplitudeStep, int frequencyStep, float amplitude, float frequency)
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        knobs.Manager.visualAmplitudeStep = amplitudeStep;
        knobs.Manager.visualFrequencyStep = frequencyStep;
        world.Host.RunFor(3);

        var display = knobs.AmplitudeDisplay;
        Assert.InRange(display.visibleAmplitude, amplitude - 0.7f, amplitude + 0.7f);
        Assert.InRange(display.visibleFrequency, frequency - 0.02f, frequency + 0.02f);
        Assert.Equal(2.78f, knobs.AmplitudeDisplay.TargetFrequency(), 2);
        Assert.Equal(177.78f, knobs.FrequencyDisplay.TargetAmplitude(), 2);
    }

    [Fact]
    public void The_drawn_amplitude_moves_at_its_rate_and_settles_within_half_a_frames_step()
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        var display = knobs.AmplitudeDisplay;
        Assert.Equal(display.TargetAmplitude(), display.visibleAmplitude);

        knobs.Manager.visualAmplitudeStep = 7;
        world.Host.RunFor(0.25);
        // The drawn amplitude starts at 122.22, so a quarter second at 80 units per second should
        // add about 20.
        var moved = display.visibleAmplitude - 122.22f;
        Assert.InRange(moved, 80f * 0.25f - 2f, 80f * 0.25f + 2f);

        world.Host.RunFor(2);
        var settled = display.visibleAmplitude;
        world.Host.RunFor(0.5);
        Assert.Equal(settled, display.visibleAmplitude);
        // The drawn value may rest up to half of one 60 fps step from its target, 80 / 60 / 2 =
        // 0.67.
        Assert.InRange(MathF.Abs(settled - 177.78f), 0f, 80f / 60f / 2f);
    }

    [Fact]
    public void The_polyline_spans_the_width_with_the_drawn_amplitude()
    {
        var (world, knobs) = KnobWorld.Load(withServer: false);
        using var _ = world;
        world.Host.RunFor(0.5);
        var display = knobs.FrequencyDisplay;
        var points = display.sceneObject.GetComponent<Polyline>()!.pointSpan.ToArray();

        Assert.Equal(100, points.Length);
        Assert.Equal(-450f, points[0].X);
        Assert.Equal(450f, points[^1].X, 3);
        var peak = points.Max(p => MathF.Abs(p.Y - -1930f));
        Assert.InRange(peak, display.visibleAmplitude * 0.95f, display.visibleAmplitude + 0.01f);
        // A sign change between neighbours is one crossing of the baseline, two per cycle. A
        // frequency of 2.78 gives (int)5.56 = 5, so 4 to 6 pass.
        var crossings = points.Zip(points.Skip(1)).Count(p => (p.First.Y + 1930f) * (p.Second.Y + 1930f) < 0f);
        Assert.InRange(crossings, (int)(2 * display.visibleFrequency) - 1, (int)(2 * display.visibleFrequency) + 1);
    }
}
