namespace Tavrinth.Engine;

public enum GradientMode
{
    Blend,
    /// <summary>Each key's value holds until the next key; no blending.</summary>
    Fixed,
}
