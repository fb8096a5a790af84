/*
 * Moves a transform through ValueEffect, in local, world or anchored coordinates. Read captures
 * the start in the chosen space and Write applies each step in the same one, so the two switches
 * must stay matched.
 */
using System.Numerics;

namespace Tavrinth.Engine;

public sealed class MoveEffect : ValueEffect<Transform, Vector3>
{
    /// <summary>
    /// Looked up at each read and write; changing it during a play would apply values captured in
    /// another space.
    /// </summary>
    public MoveSpace space = MoveSpace.Local;

    protected override Transform? Resolve(object? value) => value switch
    {
        Transform t => t,
        SceneObject o => o.transform,
        Component c => c.transform,
        _ => null,
    };

    protected override Vector3 Read(Transform t) => space switch
    {
        MoveSpace.World => t.position,
        MoveSpace.Anchored when t is RectTransform r => new Vector3(r.anchoredPosition, 0f),
        _ => t.localPosition,
    };

    protected override void Write(Transform t, Vector3 value)
    {
        switch (space)
        {
            case MoveSpace.World: t.position = value; break;
            // On a transform that is not a RectTransform, Anchored falls through to the local
            // position, as it does in Read.
            case MoveSpace.Anchored when t is RectTransform r: r.anchoredPosition = new Vector2(value.X, value.Y); break;
            default: t.localPosition = value; break;
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float amount) => a + (b - a) * amount;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
