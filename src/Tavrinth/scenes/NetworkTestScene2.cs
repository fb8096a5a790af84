using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The second test scene: reached together from the first, and leading back to it.</summary>
public static class NetworkTestScene2
{
    public static void Build(Scene scene) => NetworkTestSceneLayout.Build(
        "Second stop",
        "You moved on together. Continue to go back.",
        LoadableLevel.NetworkTestScene);
}
