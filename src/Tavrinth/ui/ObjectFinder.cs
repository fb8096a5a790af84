using Tavrinth.Engine;

namespace Tavrinth.Utils;

public static class ObjectFinder
{
    /// <summary>The first object of any loaded scene, active or not, named <paramref name="name"/>; null when none.</summary>
    public static SceneObject? Find(string name) => SceneObject.Find(name, includeInactive: true);
}
