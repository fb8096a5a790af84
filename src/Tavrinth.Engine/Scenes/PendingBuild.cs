using System.Collections;

namespace Tavrinth.Engine;

/// <summary>A scene being built behind the loading scene: its preparation, its steps so far and its sleeping components.</summary>
internal sealed class PendingBuild
{
    public PendingBuild(SceneRegistration entry, Task prepared)
    {
        this.entry = entry;
        this.prepared = prepared;
        scene = new Scene(entry.Name, entry.Path);
    }

    public SceneRegistration entry { get; }

    public Scene scene { get; }

    public Task prepared { get; }

    public IEnumerator? steps;

    public bool started;

    /// <summary>Where the load's time goes (a build behind the loading scene only).</summary>
    public SceneLoadTimes? times;

    /// <summary>Components created by the steps so far; they wake together once the scene is active.</summary>
    public readonly List<Component> asleep = new();
}
