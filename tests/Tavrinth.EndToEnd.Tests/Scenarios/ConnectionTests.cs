/*
 * Runs the client through lost connections and a departing partner, in the lobby and in the game.
 * Each test starts its own GameWorld, adds a scripted partner, brings both to the wanted point and
 * then drops a transport or makes the partner leave. World.Until waits for each visible result
 * before the next step, because the steps depend on one another. The assertions then compare the
 * client's rooms, screen and curtain with what the partner sees.
 */
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because NetworkManager,
/// MatchmakerManager and Player expose static state.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ConnectionTests
{
    [Fact(Timeout = 60_000)]
    public async Task A_dropped_connection_reconnects_behind_an_open_curtain_and_keeps_the_game_state()
    {
        // The rest of the test runs synchronously. Yielding first returns a task to xUnit, so its
        // timeout can take effect while the body is still running.
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        var curtain = Journeys.HostAndStart(world, partner);
        var room = NetworkManager.Room!;
        partner.SendGame(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(4, false));
        // The value must have reached the client before the drop; finding 4 again afterwards shows
        // that the state came back.
        world.Until(() => room.State.level1.walkieTalkie.frequency == 4, "partner's knob reached the client");

        // The curtain is watched on every frame of the reconnection.
        var leastOpen = 1f;
        // Records the lowest openness seen and passes the condition through unchanged, so it can
        // wrap any Until condition. The argument is evaluated first, so a sample is taken whether
        // or not the condition holds.
        bool Watch(bool reached)
        {
            leastOpen = Math.Min(leastOpen, curtain.openness);
            return reached;
        }

        Transport.Drop(room);
        world.Until(() => Watch(OnScreen.Loading() == NetworkManager.LostConnectionText), "reconnecting indicator");
        // A new Room object marks the reconnection; the loading text must also be gone before the
        // screen counts as settled.
        world.Until(() => Watch(NetworkManager.Room != room && OnScreen.Loading() == null), "reconnected");
        // Runs for longer than a full close, so a curtain that began closing late would be caught
        // by the last sample or by the isMoving check.
        world.Host.RunFor(Curtain.CloseSeconds + 0.5);
        Watch(true);
        var again = NetworkManager.Room!;
        Assert.True(NetworkManager.IsInRoom);
        // The room object is new but the session is the same, so the client resumed its seat
        // instead of joining as another player.
        Assert.Equal(room.SessionId, again.SessionId);
        Assert.Equal(4, again.State.level1.walkieTalkie.frequency);
        Assert.Equal(nameof(LoadableLevel.CutsceneIntro), world.SceneName);
        // The minimum started at 1, so it is still 1 only if no sample found the curtain even
        // partly closed.
        Assert.Equal(1f, leastOpen);
        Assert.False(curtain.isMoving);
        Assert.Same(curtain, world.Host.Find<Curtain>());
        Assert.Empty(OnScreen.Alerts());

        // The partner kept the client's seat all along.
        Assert.Equal(2, partner.Game!.State.players.Count);
        Assert.Equal(nameof(LoadableLevel.CutsceneIntro), partner.OtherInGame!.level);
        Assert.Equal(1, world.Count("Successfully reconnected!"));
    }

    /// <summary>
    /// Covers the drop while the curtain is still shut: reconnecting must not open it, and the
    /// partner's arrival must still do so on the new connection.
    /// </summary>
    [Fact(Timeout = 60_000)]
    public async Task A_connection_dropped_while_waiting_for_the_partner_still_opens_the_curtain_when_they_arrive()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        var curtain = Journeys.HostAndStart(world, partner, partnerArrives: false);
        var scene = nameof(LoadableLevel.CutsceneIntro);
        // Waits until the partner sees the client's scene, so that report is already delivered
        // when the connection drops.
        world.Until(() => partner.OtherInGame?.level == scene, "client reports its scene");

        var room = NetworkManager.Room!;
        Transport.Drop(room);
        world.Until(() => NetworkManager.Room != room && OnScreen.Loading() == null, "reconnected");
        // The partner has not arrived yet, so the curtain must still be fully closed.
        Assert.Equal(0f, curtain.openness);

        partner.MovedToLevel(scene);
        // Checks both position and movement, so the wait ends only when the curtain has come to
        // rest.
        world.Until(() => curtain.openness >= 1f && !curtain.isMoving, "curtain open");
        Assert.Empty(OnScreen.Alerts());
    }

    [Fact(Timeout = 60_000)]
    public async Task A_lobby_connection_dropped_before_the_start_reconnects_and_the_lobby_still_switches_and_starts()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        var menu = world.Host.Find<MainMenuHandler>();
        Journeys.CreateGame(world.Client, menu);
        var lobby = menu.createGame!;
        world.Until(() => lobby.activeSelf && OnScreen.Loading() == null, "host lobby screen");
        // The partner joins with the code read from the host's screen, so the displayed code is
        // tested as well.
        partner.JoinLobby(OnScreen.Text(OnScreen.Under(lobby, "Code Plate")));
        var ally = OnScreen.Under(lobby, "Ally Card", "Player Name");
        world.Until(() => OnScreen.Text(ally) == partner.Name, "partner's name");

        var lost = MatchmakerManager.Lobby!;
        Transport.Drop(lost);
        world.Until(() => OnScreen.Loading() == MatchmakerManager.LostConnectionText, "lobby reconnecting indicator");
        // Comparing with the lost lobby object prevents the old connection from passing as the new
        // one.
        world.Until(() => MatchmakerManager.Lobby != lost && OnScreen.Loading() == null, "lobby reconnected", 30);
        Assert.True(MatchmakerManager.IsInLobby);
        Assert.Equal(lost.SessionId, MatchmakerManager.Lobby!.SessionId);
        Assert.True(lobby.activeSelf);
        Assert.Equal(2, partner.Lobby!.State.players.Count);

        // The screen works on the new connection: the switch shows, and the start runs the handshake.
        world.Host.Click(OnScreen.Under(lobby, "Switch"));
        // The switch is checked from both sides: the ally card now carries the client's own name,
        // and the partner sees the client as Ally.
        world.Until(() => OnScreen.Text(ally) == GameWorld.PlayerName + " (You)" && partner.Other?.character == nameof(Detective.Ally), "switched");
        world.Host.Click(OnScreen.Under(lobby, "Start"));
        // The partner enters with create set to false, so the client must be connected to the game
        // first.
        world.Until(() => partner.Other?.connectionStatus == ConnectionStatuses.Connected, "client connected");
        partner.EnterGame(create: false);
        partner.ReportStatus(ConnectionStatuses.Connected);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneIntro)), "starting scene");
        // The role chosen after the reconnection must carry over from the lobby into the game.
        Assert.Equal(Detective.Ally, Player.localPlayer!.detective);
        Assert.Empty(OnScreen.Alerts());
    }

    [Fact(Timeout = 60_000)]
    public async Task When_the_partner_leaves_the_game_room_the_client_returns_to_the_main_menu_and_can_host_again()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner);
        var firstRoom = NetworkManager.Room!.Id;

        partner.LeaveGame();
        world.Until(() => OnScreen.Alerts().Contains(LevelSwitcher.OtherPlayerLeftText), "partner-left alert");
        // The alert alone does not change the scene; the client goes to the main menu after its
        // button is clicked.
        Assert.Equal(nameof(LoadableLevel.CutsceneIntro), world.SceneName);

        // Single also fails the test if more than one live alert is open.
        var alert = world.Host.FindAll<AlertHandler>(includeInactive: false).Single(a => !a.isDestroyed);
        world.Host.Click(OnScreen.Under(alert.sceneObject, "Button"));
        world.Until(() => world.InScene(nameof(LoadableLevel.MainMenu)), "main menu");
        var menu = world.Host.Find<MainMenuHandler>();
        world.Until(() => menu.mainMenu!.activeInHierarchy, "main screen shown");
        // Leaving the room is awaited separately, since the menu can be visible before the room is
        // gone.
        world.Until(() => !NetworkManager.IsInRoom, "left the game room");
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Empty(OnScreen.Alerts());

        // Nothing of the first game lingers: a second one starts the same way.
        var next = world.NewPartner("Ines");
        Journeys.HostAndStart(world, next);
        // A different room id proves that the second game is not the first room joined again.
        Assert.NotEqual(firstRoom, NetworkManager.Room!.Id);
        Assert.Equal(2, next.Game!.State.players.Count);
        Assert.Empty(OnScreen.Alerts());
    }
}
