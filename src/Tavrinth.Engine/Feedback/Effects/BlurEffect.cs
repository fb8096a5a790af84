/*
 * Supplies the blur-specific parts of ValueEffect: finding a backdrop on the given object, reading
 * and writing its strength, and the float arithmetic. The base class decides the start and end
 * values and when each part is called.
 */
namespace Tavrinth.Engine;

/// <summary>Tweens the strength of a blur backdrop.</summary>
public sealed class BlurEffect : ValueEffect<BlurBackdrop, float>
{
    protected override BlurBackdrop? Resolve(object? value) => value switch
    {
        BlurBackdrop b => b,
        SceneObject o => o.GetComponent<BlurBackdrop>(),
        Component c => c.sceneObject.GetComponent<BlurBackdrop>(),
        _ => null,
    };

    protected override float Read(BlurBackdrop t) => t.strength;

    protected override void Write(BlurBackdrop t, float value) => t.strength = value;

    /// <summary>
    /// Not clamped: a curve returning 1.25 takes 2 to 6 on to 7.
    /// </summary>
    protected override float Lerp(float a, float b, float amount) => a + (b - a) * amount;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;
}
