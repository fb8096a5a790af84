/*
 * Feeds a transform's local rotation, a single angle in degrees, through ValueEffect, which
 * captures the start and end and writes the blend.
 */
namespace Tavrinth.Engine;

/// <summary>Tweens the local z rotation in degrees.</summary>
public sealed class RotateEffect : ValueEffect<Transform, float>
{
    protected override Transform? Resolve(object? value) => value switch
    {
        Transform t => t,
        SceneObject o => o.transform,
        Component c => c.transform,
        _ => null,
    };

    protected override float Read(Transform t) => t.localRotation;

    protected override void Write(Transform t, float value) => t.localRotation = value;

    /// <summary>
    /// Plain number blending without wrapping: 350 to 10 turns back through 340 degrees, not
    /// forward through 20.
    /// </summary>
    protected override float Lerp(float a, float b, float amount) => a + (b - a) * amount;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;
}
