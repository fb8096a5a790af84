/*
 * Captures an image's present colour, then blends from it towards a target as the inherited Amount
 * turns each progress value into a blend weight.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>Recolours an image from its starting colour towards <see cref="animateToColor"/>.</summary>
public sealed class ImageColorAnimation : ToggleAnimation
{
    public Image? image;
    public Color animateToColor = Color.White;
    public Color initialColor;

    protected override bool Capture()
    {
        // An image assigned beforehand is kept; false reports that neither the field nor this
        // object supplies one.
        image ??= sceneObject.GetComponent<Image>();
        if (image == null) return false;
        initialColor = image.color;
        return true;
    }

    protected override void Apply(float at, bool shouldInvertCurve) => UpdateColor(at, shouldInvertCurve);

    public void UpdateColor(float at, bool shouldInvertCurve)
    {
        if (image == null) return;
        image.color = Color.Lerp(initialColor, animateToColor, Amount(at, shouldInvertCurve));
    }
}
