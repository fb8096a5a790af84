namespace Tavrinth.Engine;

/// <summary>
/// A full-screen colour effect the back end applies after drawing the world, scaled by <see cref="weight"/>:
/// at weight 1 the picture is multiplied by <see cref="tint"/>, its saturation set to <see cref="saturation"/>
/// and its corners darkened by <see cref="vignette"/>.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private float _weight = 1f;

    public Color tint = Color.White;

    /// <summary>1 keeps the colours, 0 is grey.</summary>
    public float saturation = 1f;

    /// <summary>0 none, 1 black corners.</summary>
    public float vignette;

    public float weight
    {
        get => _weight;
        set => _weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
