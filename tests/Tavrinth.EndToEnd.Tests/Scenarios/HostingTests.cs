using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Scenes;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

[Collection(EndToEndCollection.Name)]
public sealed class HostingTests
{
    [Fact(Timeout = 60_000)]
    public async Task The_client_hosts_a_lobby_the_partner_joins_by_code_and_both_start_in_the_chosen_level()
    {
        await Task.Yield();
        using var world = GameWorld.Start(beforeMenu: () => SaveManager.TriggerSavePoint(SavePoint.CutsceneContainer));
        var partner = world.NewPartner("Theo");

        // Main menu -> co-op -> create game: the lobby screen shows the invitation code.
        var menu = world.Host.Find<MainMenuHandler>();
        Journeys.CreateGame(world.Client, menu);
        var lobby = menu.createGame!;
        world.Until(() => lobby.activeSelf && OnScreen.Loading() == null, "host lobby screen");
        var code = OnScreen.Text(OnScreen.Under(lobby, "Code Plate"));
        Assert.Equal(MatchmakerManager.Lobby!.Id, code);
        Assert.Matches("^[A-Z0-9]{6}$", code);

        // The partner joins by that code; both names appear, the client's marked as its own.
        partner.JoinLobby(code);
        var oldDog = OnScreen.Under(lobby, "Old Dog Card", "Player Name");
        var ally = OnScreen.Under(lobby, "Ally Card", "Player Name");
        world.Until(() => OnScreen.Text(ally) == "Theo", "partner's name");
        Assert.Equal(GameWorld.PlayerName + " (You)", OnScreen.Text(oldDog));

        // Switching detectives changes sides on both ends.
        world.Host.Click(OnScreen.Under(lobby, "Switch"));
        world.Until(() => OnScreen.Text(ally) == GameWorld.PlayerName + " (You)" && OnScreen.Loading() == null, "switched names");
        Assert.Equal("Theo", OnScreen.Text(oldDog));
        world.Until(() => partner.Other?.character == nameof(Detective.Ally), "partner sees the switch");
        Assert.Equal(nameof(Detective.OldDog), partner.Me!.character);

        // The starting level chosen in the chooser reaches the lobby state (the container: a level this build has).
        world.Host.Click(OnScreen.Under(lobby, "Choose Level"));
        var chooser = OnScreen.Under(lobby, "Level Chooser");
        world.Until(() => chooser.activeInHierarchy, "level chooser");
        world.Host.Click(OnScreen.Under(chooser, "Level 3"));
        world.Until(() => partner.Lobby!.State.startingLevel == nameof(LoadableLevel.CutsceneBeforeContainer), "starting level");
        world.Until(() => OnScreen.Text(OnScreen.Under(lobby, "Level")) == "Level 3", "level indicator");
        Assert.False(chooser.activeInHierarchy);

        // Start: the client gets the allocation, enters the game room first and reports "connected".
        world.Host.Click(OnScreen.Under(lobby, "Start"));
        world.Until(() => partner.Other?.connectionStatus == ConnectionStatuses.Connected, "client connected");
        Assert.Equal(AllocationStatuses.Allocated, partner.Lobby!.State.allocation.status);
        Assert.True(partner.Lobby.State.gameStarted);
        Assert.Equal(MainMenuScene.AliasName, world.SceneName);

        // The partner follows; the client leaves the lobby and loads the starting level.
        partner.EnterGame(create: false);
        partner.ReportStatus(ConnectionStatuses.Connected);
        var scene = nameof(LoadableLevel.CutsceneBeforeContainer);
        world.Until(() => world.InScene(scene), "starting scene");
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Equal(partner.Code, NetworkManager.Room!.Id);
        Assert.Equal(Detective.Ally, Player.localPlayer!.detective);

        // The curtain waits for the partner, then opens.
        world.Until(() => partner.OtherInGame?.level == scene, "client reports its scene");
        var curtain = world.Host.Find<Curtain>();
        world.Host.RunFor(Curtain.OpenSeconds + 0.5);
        Assert.Equal(0f, curtain.openness);
        partner.MovedToLevel(scene);
        world.Until(() => curtain.openness >= 1f && !curtain.isMoving, "curtain open");
        Assert.Equal(nameof(Detective.Ally), partner.OtherInGame!.character);
        Assert.Empty(OnScreen.Alerts());
    }
}
