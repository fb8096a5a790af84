/*
 * Drives one alpha value through ValueEffect, whether it lives on a canvas group or in a
 * renderer's colour. Resolve picks the component, and Read and Write then branch on its type.
 */
namespace Tavrinth.Engine;

/// <summary>Fades a canvas group's alpha or a renderer's colour alpha (sprites, images, texts, lines).</summary>
public sealed class FadeEffect : ValueEffect<Component, float>
{
    /// <summary>
    /// Order matters: a group or renderer passed directly is kept, and other components go through
    /// their scene object, where a canvas group wins over a renderer.
    /// </summary>
    protected override Component? Resolve(object? value) => value switch
    {
        CanvasGroup g => g,
        Renderer r => r,
        SceneObject o => (Component?)o.GetComponent<CanvasGroup>() ?? o.GetComponent<Renderer>(),
        Component c => Resolve(c.sceneObject),
        Transform t => Resolve(t.sceneObject),
        _ => null,
    };

    protected override float Read(Component t) => t switch
    {
        CanvasGroup g => g.alpha,
        Renderer r => r.color.a,
        _ => throw new InvalidOperationException($"A fade needs a CanvasGroup or a Renderer, not {t.GetType().Name}."),
    };

    protected override void Write(Component t, float value)
    {
        // The colour is read afresh on each write, so red, green and blue changes made during the
        // fade survive.
        if (t is CanvasGroup g) g.alpha = value;
        else if (t is Renderer r) r.color = r.color with { a = value };
    }

    protected override float Lerp(float a, float b, float amount) => a + (b - a) * amount;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;
}
