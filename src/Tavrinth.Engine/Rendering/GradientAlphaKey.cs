namespace Tavrinth.Engine;

public readonly record struct GradientAlphaKey(float alpha, float time);
