using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Test scene: two clients meet in the test room, see the curtain open together and move on.</summary>
public static class NetworkTestScene
{
    public static void Build(Scene scene) => NetworkTestSceneLayout.Build(
        "Meeting point",
        "Both detectives must arrive before the curtain opens.",
        LoadableLevel.NetworkTestScene2);
}
