/*
 * Shuts the real server down under a running two-player game, then follows the client through room
 * closure and a single alert back to the main menu.
 */
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

[Collection(EndToEndCollection.Name)]
public sealed class ServerGoneTests
{
    [Fact(Timeout = 60_000)]
    public async Task When_the_game_server_shuts_down_the_player_is_told_and_returns_to_the_main_menu()
    {
        // Hands xUnit an unfinished task first; the synchronous waits below would otherwise keep
        // the timeout from firing.
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner);

        world.StopServer();
        world.Until(() => !NetworkManager.IsInRoom, "room closed");
        world.Until(() => OnScreen.Alerts().Count == 1, "the player is told", 20);

        // Destroyed handlers are filtered out because Single throws on a second match.
        var alert = world.Host.FindAll<AlertHandler>(includeInactive: false).Single(a => !a.isDestroyed);
        world.Host.Click(OnScreen.Under(alert.sceneObject, "Button"));
        world.Until(() => world.InScene(nameof(LoadableLevel.MainMenu)), "main menu");
    }
}
