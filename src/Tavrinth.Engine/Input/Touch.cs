using System.Numerics;

namespace Tavrinth.Engine;

/// <summary>One finger on a touch screen, in screen pixels.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
