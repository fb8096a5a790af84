using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Tests.Core;

/// <summary>A raycast target that covers the whole screen, for pointer tests on components without graphics.</summary>
internal sealed class HitBox : Component, IRaycastTarget
{
    public bool raycastTarget => true;

    public int sortingLayerValue => 0;

    public string sortingLayerName => "Default";

    public int sortingOrder => 0;

    public bool Raycast(Vector2 screenPoint, Camera? camera) => true;

    public Vector2 GetScreenPoint(Camera? camera) => new(10f, 10f);
}
