namespace Tavrinth.Engine;

/// <summary>What the back end draws for a renderer.</summary>
public enum DrawKind
{
    Sprite,
    Image,
    Text,
    Line,
    Particles,
    BlurBackdrop,
    DeformableQuad,
    DeformableMesh,
}
