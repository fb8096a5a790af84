/*
 * Applies ValueEffect to a transform's local scale, with each axis blended on its own. The base
 * class chooses the start and end and calls Write as the sequence advances.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Tweens the local scale.</summary>
public sealed class ScaleEffect : ValueEffect<Transform, Vector3>
{
    protected override Transform? Resolve(object? value) => value switch
    {
        Transform t => t,
        SceneObject o => o.transform,
        Component c => c.transform,
        _ => null,
    };

    protected override Vector3 Read(Transform t) => t.localScale;

    protected override void Write(Transform t, Vector3 value) => t.localScale = value;

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float amount) => a + (b - a) * amount;

    /// <summary>
    /// Relative scaling adds rather than multiplies: a start of 2 with a target of 1 ends at 3.
    /// </summary>
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
