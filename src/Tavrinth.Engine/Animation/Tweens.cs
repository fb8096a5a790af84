/*
 * Builds tweens whose callbacks turn an eased amount into a value on a target. Targets and end
 * values are captured when the tween is made, and nothing is written until the tween is applied,
 * usually by Timeline.Evaluate. Values are computed from the given ends, not added up, so applying
 * a tween twice at one time gives the same result. Back easings or a curve can push the amount
 * outside 0..1, which carries the value past its ends.
 */
using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>Ready-made tweens over transforms, renderers, canvas groups and objects.</summary>
public static class Tweens
{
    public static Tween Move(Transform target, Vector3 from, Vector3 to, float start, float duration, Ease ease = Ease.Linear) =>
        new(start, duration, a => target.localPosition = Vector3.Lerp(from, to, a), ease);

    public static Tween MoveAnchored(RectTransform target, Vector2 from, Vector2 to, float start, float duration,
        Ease ease = Ease.Linear) =>
        new(start, duration, a => target.anchoredPosition = Vector2.Lerp(from, to, a), ease);

    public static Tween Scale(Transform target, Vector3 from, Vector3 to, float start, float duration, Ease ease = Ease.Linear) =>
        new(start, duration, a => target.localScale = Vector3.Lerp(from, to, a), ease);

    /// <summary>
    /// Interpolates the plain numbers and takes no shorter way round: 350 to 10 passes through 180
    /// at the halfway amount.
    /// </summary>
    public static Tween Rotate(Transform target, float fromDegrees, float toDegrees, float start, float duration,
        Ease ease = Ease.Linear) =>
        new(start, duration, a => target.localRotation = fromDegrees + (toDegrees - fromDegrees) * a, ease);

    /// <summary>
    /// The Engine prefix is needed because Color alone names this method here, not the type.
    /// </summary>
    public static Tween Color(Renderer target, Color from, Color to, float start, float duration, Ease ease = Ease.Linear) =>
        new(start, duration, a => target.color = Engine.Color.LerpUnclamped(from, to, a), ease);

    /// <summary>
    /// Rereads the current color at each application and replaces one component, so the others keep
    /// what another tween wrote.
    /// </summary>
    public static Tween Alpha(Renderer target, float from, float to, float start, float duration, Ease ease = Ease.Linear) =>
        new(start, duration, a => target.color = target.color with { a = from + (to - from) * a }, ease);

    public static Tween Alpha(CanvasGroup target, float from, float to, float start, float duration, Ease ease = Ease.Linear) =>
        new(start, duration, a => target.alpha = from + (to - from) * a, ease);

    /// <summary>Sets the object's active flag at <paramref name="time"/>; before it the object has the opposite flag.</summary>
    public static Tween Active(SceneObject target, float time, bool active) =>
        new(time, 0f, a => target.SetActive(a >= 1f ? active : !active));

    /// <summary>
    /// The callback receives the eased amount itself, not seconds; a null one throws in the Tween
    /// constructor.
    /// </summary>
    public static Tween Custom(float start, float duration, Action<float> apply, Ease ease = Ease.Linear) =>
        new(start, duration, apply, ease);
}
