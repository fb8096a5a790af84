namespace Tavrinth.Engine;

public enum ParticleShape
{
    Point,
    Circle,
    Box,
}
