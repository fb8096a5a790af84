/*
 * Draws a sine curve into a Polyline and redraws it each frame. Target values come from steps
 * mapped into the two ranges, and Update moves the visible values towards them at a fixed rate, so
 * a new step bends the wave gradually. Without a manager both parameters rest at the solution.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// One wave display: draws a moving sine curve whose variable parameter follows the manager's displayed step and
/// whose other parameter sits at its solution step.
/// </summary>
public sealed class Signal : Component
{
    public enum Controls
    {
        Frequency = 0,
        Amplitude = 1,
    }

    private Polyline? _polyline;
    private Vector3[] _points = [];

    public WalkieTalkieManager? walkieTalkieManager;
    public Controls variableParameter = Controls.Frequency;
    public int resolution = 100;
    /// <summary>
    /// The number of whole waves across the width; X belongs to step 0.
    /// </summary>
    public Vector2 frequencyRange = new(1f, 5f);
    public Vector2 amplitudeRange = new(100f, 200f);
    public int width = 900;
    public int xOnScreen = -450;
    public int yOnScreen = -1930;
    public float movementSpeed = 2f;
    public float amplitudeChangePerSecond = 80f;
    public float frequencyChangePerSecond = 2f;
    public float visibleAmplitude;
    public float visibleFrequency;

    protected override void Awake()
    {
        _polyline = sceneObject.GetComponent<Polyline>() ?? sceneObject.AddComponent<Polyline>();
        // Starting at the targets keeps the wave from growing out of zero on the first frames.
        visibleAmplitude = TargetAmplitude();
        visibleFrequency = TargetFrequency();
        Draw();
    }

    protected override void Update()
    {
        visibleAmplitude = MoveTowards(visibleAmplitude, TargetAmplitude(), Time.deltaTime * amplitudeChangePerSecond);
        visibleFrequency = MoveTowards(visibleFrequency, TargetFrequency(), Time.deltaTime * frequencyChangePerSecond);
        Draw();
    }

    public float TargetAmplitude()
    {
        var step = variableParameter == Controls.Amplitude && walkieTalkieManager is { } manager
            ? manager.visualAmplitudeStep
            : WalkieTalkieManager.SolutionAmplitudeStep;
        // The divisor is the step count: with 10 steps and a range of 100 to 200, step 2 gives 120
        // and step 9 gives 190.
        return amplitudeRange.X + step * (amplitudeRange.Y - amplitudeRange.X) / TotalSteps();
    }

    public float TargetFrequency()
    {
        var step = variableParameter == Controls.Frequency && walkieTalkieManager is { } manager
            ? manager.visualFrequencyStep
            : WalkieTalkieManager.SolutionFrequencyStep;
        return frequencyRange.X + step * (frequencyRange.Y - frequencyRange.X) / TotalSteps();
    }

    private int TotalSteps() => walkieTalkieManager?.totalSteps ?? WalkieTalkieSteps.Count;

    /// <summary>Moves by a fixed amount towards the target; stops once within half a step of it.</summary>
    private static float MoveTowards(float value, float target, float amount)
    {
        // The value can rest slightly off its target: with an amount of 2, 100 heading for 103
        // stops at 102, because the remaining 1 is not more than half a step. This avoids
        // jittering around the target.
        var step = target > value ? amount : -amount;
        return value != target && MathF.Abs(value - target) > MathF.Abs(step) / 2f ? value + step : value;
    }

    private void Draw()
    {
        if (_polyline is null || resolution < 1)
        {
            return;
        }

        if (_points.Length != resolution)
        {
            _points = new Vector3[resolution];
        }

        // The phase comes from the shared level time, so displays with equal speed move together
        // and overlap once their parameters match.
        var phase = Time.timeSinceLevelLoad * movementSpeed;
        for (var i = 0; i < resolution; i++)
        {
            // A single point would divide by zero, so it takes the left end.
            var u = resolution > 1 ? Math.Clamp(i / (float)(resolution - 1), 0f, 1f) : 0f;
            var x = xOnScreen + u * width;
            var y = yOnScreen + visibleAmplitude * MathF.Sin(u * visibleFrequency * 2f * MathF.PI + phase);
            _points[i] = new Vector3(x, y, 0f);
        }

        _polyline.SetPoints(_points);
    }
}
