using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>One live particle; positions are world or emitter-local as the emitter simulates.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
