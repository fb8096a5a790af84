namespace Tavrinth.Engine;

public readonly record struct GradientColorKey(Color color, float time);
