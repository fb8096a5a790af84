using System.Runtime.CompilerServices;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>A unique, stable number per scene object, used to tell which element owns the cursor.</summary>
public static class ObjectIds
{
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<int>> Ids = new();
    private static int _next;

    public static int Of(SceneObject sceneObject) =>
        Ids.GetValue(sceneObject, static _ => new StrongBox<int>(Interlocked.Increment(ref _next))).Value;
}
