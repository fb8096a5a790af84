namespace Tavrinth.Engine;

/// <summary>A piece of an image: where it goes in local space and which part of the texture it shows (v up).</summary>
public readonly record struct ImageQuad(Rect local, Rect uv);
