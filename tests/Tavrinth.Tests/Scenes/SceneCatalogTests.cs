/*
 * Loads a network test scene through the scene catalog and checks how it starts: level hidden,
 * curtain closed, the second test scene next in line and the endpoint taken from the command line.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Scenes;

[Collection(LoggerCollection.Name)]
public sealed class SceneCatalogTests
{
    [Fact]
    public void The_test_scenes_open_behind_a_closed_curtain_and_use_the_endpoint_option()
    {
        using var host = new TestHost();
        // Has to be set before the scene loads, since the network manager picks its endpoint up
        // from these arguments.
        Application.SetCommandLineArgs(["game", "-autostartEndpoint", "ws://127.0.0.1:1"]);
        try
        {
            SceneCatalog.RegisterAll();

            host.LoadScene(SceneCatalog.NameOf(LoadableLevel.NetworkTestScene));

            Assert.Equal("Scenes/NetworkTestScene", SceneManager.activeScene.path);
            Assert.Equal("ws://127.0.0.1:1", NetworkManager.Instance!.autostartEndpoint);
            Assert.False(host.Find<LevelSwitcher>().isLevelVisible);
            Assert.Equal(0f, host.Find<Curtain>().openness);
            Assert.Equal(LoadableLevel.NetworkTestScene2, host.Find<LevelSwitcher>().nextLevel);
            Assert.True(SceneManager.IsRegistered(SceneCatalog.LoadingScenePath));
        }
        finally
        {
            // The arguments and flow statics outlive the host, so they are cleared even when an
            // assertion throws.
            Application.SetCommandLineArgs(null);
            Tavrinth.Tests.Flow.FlowStatics.Reset();
        }
    }
}
