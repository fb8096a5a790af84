namespace Tavrinth.Engine;

/// <summary>Blurs what is drawn behind its rectangle (the whole screen without a rect transform).</summary>
public sealed class BlurBackdrop : Graphic
{
    private float _strength = 1f;

    public BlurBackdrop() => raycastTarget = false;

    public override DrawKind drawKind => DrawKind.BlurBackdrop;

    /// <summary>0 = no blur, 1 = full blur; faded by colour alpha and canvas groups as well.</summary>
    public float strength
    {
        get => _strength;
        set => _strength = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool coversScreen => rectTransform == null;
}
