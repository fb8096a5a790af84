/*
 * Plugs a renderer's colour into ValueEffect, which captures the start and end and calls Write
 * with the blended colour on each update. All four channels take part, so a tween that should keep
 * its alpha must carry it in the target colour.
 */
namespace Tavrinth.Engine;

/// <summary>Tweens a renderer's colour (alpha included).</summary>
public sealed class ColorEffect : ValueEffect<Renderer, Color>
{
    protected override Renderer? Resolve(object? value) => value switch
    {
        Renderer r => r,
        SceneObject o => o.GetComponent<Renderer>(),
        Component c => c.sceneObject.GetComponent<Renderer>(),
        _ => null,
    };

    protected override Color Read(Renderer t) => t.color;

    protected override void Write(Renderer t, Color value) => t.color = value;

    protected override Color Lerp(Color a, Color b, float amount) => Color.LerpUnclamped(a, b, amount);

    /// <summary>
    /// Used for relative tweens, where a target alpha of 0 leaves the start alpha unchanged.
    /// </summary>
    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
}
