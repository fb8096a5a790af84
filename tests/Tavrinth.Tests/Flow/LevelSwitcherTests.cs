/*
 * Runs the level switcher in a simulated host, mostly against a local room server, and checks when
 * the curtain opens, when it stays shut and how a player gets back to the main menu. A test starts
 * a world, loads a scene and joins or creates a room, then alternates between actions given to Run
 * and conditions given to WaitFor. The partner is a second client driven by raw commands, so a
 * test decides which scene that client claims to be in. The room, the active scene and the command
 * line arguments are static, so they outlast a single object and have to be put back when a test
 * ends.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Network;

namespace Tavrinth.Tests.Flow;

/// <summary>
/// The tests share static state such as NetworkManager.Room and SceneManager.activeScene, and xUnit
/// does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class LevelSwitcherTests
{
    private const string RoomId = "CURTAIN1";
    /// <summary>
    /// Players report their level as a scene name, so the room state is compared with this string
    /// and not with the LoadableLevel value.
    /// </summary>
    private static readonly string Scene = SceneCatalog.NameOf(LoadableLevel.NetworkTestScene);

    [Fact]
    public void The_curtain_opens_once_and_only_when_every_player_reports_this_scene()
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.NetworkTestScene);
        var switcher = world.Host.Find<LevelSwitcher>();
        var shows = 0;
        var shown = 0;
        // Counts how often the show trigger is touched on the animator, while shown counts
        // finished openings. A second trigger is noticed this way even if only one opening
        // completes.
        switcher.mainAnimator!.parameterChanged += (_, name) => shows += name == LevelSwitcher.ShowLevelTrigger ? 1 : 0;
        switcher.OnShowLevelCompletedCallback += () => shown++;
        var partner = world.Partner(RoomId, Detective.OldDog, creates: true);

        world.Run(() => world.Network.JoinRoom(world.Endpoint, RoomId, Detective.Ally));
        // This client's own arrival has to be in the state first. Otherwise the shut curtain below
        // could be explained by its own missing report and would say nothing about the partner.
        world.WaitFor(() => LevelOf(world, NetworkManager.Room!.SessionId) == Scene, what: "own arrival recorded");
        world.Run(() => partner.Send("MovedToLevelPlayerCommand", new Dictionary<string, object?> { ["level"] = "NetworkTestScene2" }));
        world.WaitFor(() => LevelOf(world, partner.SessionId) == "NetworkTestScene2", what: "partner elsewhere");
        // An event that must not happen cannot be waited for, so two more seconds give a wrong
        // opening the time to show itself.
        world.Host.RunFor(2);
        Assert.Equal(0, shows);
        Assert.False(switcher.isLevelVisible);
        var curtain = world.Host.Find<Curtain>();
        Assert.Equal(1f, curtain.waitingLabel!.color.a);

        // The first pass meets the condition, and the other two repeat the report and send an
        // unrelated command while the curtain is already opening. The trigger must still be set
        // just once.
        for (var i = 0; i < 3; i++)
        {
            world.Run(() => partner.Send("MovedToLevelPlayerCommand", new Dictionary<string, object?> { ["level"] = Scene }));
            world.Run(() => partner.Send("SetAmplitudeLevel1Command", new Dictionary<string, object?> { ["amplitude"] = i, ["visual"] = true }));
        }

        world.WaitFor(() => shown == 1, what: "curtain open");
        // Runs on after the first opening so that a late second one would raise the counts checked
        // below.
        world.Host.RunFor(2);
        Assert.Equal(1, shows);
        Assert.Equal(1, shown);
        Assert.Equal(1f, curtain.openness);
        Assert.Equal(0f, curtain.waitingLabel.color.a);
        world.Run(() => partner.Leave());
    }

    [Fact]
    public void A_reconnection_reports_the_scene_again()
    {
        using var world = NetworkManagerTests.Connected();
        var sessionId = NetworkManager.Room!.SessionId;
        world.WaitFor(() => LevelOf(world, sessionId) == Scene, what: "arrival recorded");
        var roomId = NetworkManager.Room.Id;
        // Overwrites the level on the server so that the last check means something: otherwise the
        // value from the first arrival would still read as Scene, even if nothing was sent after
        // the reconnection.
        world.OnServer(roomId, room => room.State.players[sessionId]!.level = "Elsewhere");
        world.WaitFor(() => LevelOf(world, sessionId) == "Elsewhere", what: "level overwritten");

        RoomDrop.Drop(NetworkManager.Room);
        world.WaitFor(() => world.Count("Successfully reconnected!") == 1, what: "reconnected");
        // Reads the server's state and not this client's copy, which shows that the repeated
        // report really arrived there.
        world.WaitFor(() => world.OnServer(roomId, room => room.State.players[sessionId]!.level) == Scene, what: "arrival sent again");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_partner_leaving_shows_the_alert_whose_button_returns_to_the_main_menu(bool shouldReturn)
    {
        using var world = NetworkManagerTests.Connected();
        world.Host.Find<LevelSwitcher>().shouldReturnToMainMenuIfOtherPlayerLeft = shouldReturn;
        var partner = world.Partner(NetworkManager.Room!.Id);
        // The count has to reach 2 in this client's state before the partner leaves, or the wait
        // for 1 below would be met at once without anyone having left.
        world.WaitFor(() => NetworkManager.Room!.State.players.Count == 2, what: "partner joined");

        world.Run(() => partner.Leave());
        world.WaitFor(() => NetworkManager.Room!.State.players.Count == 1, what: "partner removed");
        world.Host.RunFor(1);

        // SingleOrDefault gives null for no alert and throws for more than one, so a duplicate
        // alert fails the test as well.
        var alert = world.Host.FindAll<AlertHandler>().SingleOrDefault();
        if (!shouldReturn)
        {
            Assert.Null(alert);
            return;
        }

        Assert.Equal(LevelSwitcher.OtherPlayerLeftText, alert!.text!.text);
        // The alert by itself changes nothing: scene and room stay as they are until its button is
        // clicked.
        Assert.Equal(Scene, SceneManager.activeScene.name);
        Assert.True(NetworkManager.IsInRoom);

        alert.OnButtonClick();
        world.WaitFor(() => SceneManager.activeScene.name == "MainMenu", what: "main menu");
        Assert.False(NetworkManager.IsInRoom);
    }

    [Theory]
    [InlineData(LoadableLevel.NetworkTestScene2, true)]
    [InlineData(LoadableLevel.MainMenu, false)]
    public void The_end_of_the_hide_animation_moves_on_and_the_main_menu_leaves_the_room(LoadableLevel next, bool staysInRoom)
    {
        using var world = NetworkManagerTests.Connected();
        var switcher = world.Host.Find<LevelSwitcher>();
        world.WaitFor(() => world.Host.Find<Curtain>().openness == 1f, what: "curtain open");

        switcher.MoveToLevel(next);
        // After half the closing time the hide animation cannot have ended, so the old scene must
        // still be active. A switch at the start of the animation would fail here.
        world.Host.RunFor(Curtain.CloseSeconds / 2);
        Assert.Equal(Scene, SceneManager.activeScene.name);
        world.WaitFor(() => SceneManager.activeScene.name == SceneCatalog.NameOf(next), what: "next scene");

        Assert.Equal(staysInRoom, NetworkManager.IsInRoom);
        // Holds for both rows: even on the way to the main menu, where the room is left, this
        // count must stay at zero.
        Assert.Equal(0, world.Count("OnRoomLeave"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outside_a_room_only_the_preview_option_opens_the_curtain(bool preview)
    {
        // The arguments are set before the world starts, so the option is already in place when
        // the scene loads.
        Application.SetCommandLineArgs(preview ? ["game", "-preview"] : ["game"]);
        try
        {
            using var world = FlowWorld.Start(withServer: false);
            world.Load(LoadableLevel.NetworkTestScene);
            // Half a second more than the opening takes, so openness has reached its end value and
            // can be compared exactly with 1 or 0.
            world.Host.RunFor(Curtain.OpenSeconds + 0.5);

            Assert.Equal(preview, world.Host.Find<LevelSwitcher>().isLevelVisible);
            var curtain = world.Host.Find<Curtain>();
            Assert.Equal(preview ? 1f : 0f, curtain.openness);
            // The probe lies at half the screen width and 2 short of the full height. The pelmet
            // covers that point while the curtain is shut and has moved off it once the curtain is
            // open.
            Assert.Equal(!preview, curtain.pelmet!.ContainsScreenPoint(new Vector2(world.Host.Runtime.ScreenSize.X / 2f, world.Host.Runtime.ScreenSize.Y - 2f), null));
        }
        finally
        {
            // The arguments are static, so they are cleared even when an assertion throws; a
            // leftover preview option would change the tests that run next.
            Application.SetCommandLineArgs(null);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_partner_who_left_while_this_client_was_away_is_told_and_the_curtain_stays_shut(bool whileReconnecting)
    {
        using var world = FlowWorld.Start();
        var partner = world.Partner(RoomId, Detective.OldDog, creates: true);
        world.Load(LoadableLevel.NetworkTestScene);
        world.Run(() => world.Network.JoinRoom(world.Endpoint, RoomId, Detective.Ally));
        // This client must have seen the partner once before they go, because the test is about a
        // partner lost and not about one who never came.
        world.WaitFor(() => NetworkManager.HasHadPartner, what: "partner seen");

        if (whileReconnecting)
        {
            // The partner goes while this client's transport is down: the new state simply lacks them.
            RoomDrop.Drop(NetworkManager.Room!);
            Leave(partner);
            // Asks the server directly, since this client's copy of the state cannot show the
            // departure while its transport is down. Only then is the reconnection awaited, so the
            // first state after it has one player.
            FlowWorld.SpinUntil(() => world.OnServer(RoomId, room => room.State.players.Count) == 1, what: "partner gone");
            world.WaitFor(() => world.Count("Successfully reconnected!") == 1, what: "reconnected");
        }
        else
        {
            // Told in the old scene, whose alert goes with it.
            Leave(partner);
            world.WaitFor(() => LiveAlerts(world).Count == 1, what: "told in the old scene");
            world.Player.MoveToLevel(LoadableLevel.NetworkTestScene2);
            world.WaitFor(() => SceneManager.activeScene.name == "NetworkTestScene2" && !SceneManager.isLoading, what: "next scene");
        }

        world.Host.RunFor(Curtain.OpenSeconds + 1);

        // Comparing the whole list demands exactly one live alert: none would mean the player was
        // not told, two that an earlier alert was still there.
        Assert.Equal([LevelSwitcher.OtherPlayerLeftText], LiveAlerts(world).Select(a => a.text!.text));
        Assert.False(world.Host.Find<LevelSwitcher>().isLevelVisible);
        LiveAlerts(world)[0].OnButtonClick();
        world.WaitFor(() => SceneManager.activeScene.name == "MainMenu", what: "main menu");
        Assert.False(NetworkManager.IsInRoom);
    }

    [Theory]
    [InlineData(LoadableLevel.NetworkTestScene)]
    [InlineData(LoadableLevel.MainMenu)]
    public void A_level_without_a_scene_is_explained_and_its_button_returns_to_a_fresh_main_menu(LoadableLevel from)
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.MainMenu);
        world.Run(() => world.Network.CreateRoom(world.Endpoint, RoomId, Detective.OldDog));
        if (from != LoadableLevel.MainMenu)
        {
            world.Load(from);
        }

        // Created in the scene that is active now, so its destruction proves that the menu was
        // loaded anew. When the test starts from the main menu, the scene name matches all along
        // and would prove nothing.
        var marker = new SceneObject("Left behind");
        if (from == LoadableLevel.MainMenu)
        {
            // A game starting from the menu asks for its level directly.
            world.Player.MoveToLevel(LoadableLevel.Level2);
        }
        else
        {
            world.Host.Find<LevelSwitcher>().MoveToLevel(LoadableLevel.Level2);
        }

        world.WaitFor(() => LiveAlerts(world).Count == 1, what: "alert");
        Assert.Equal(Player.LevelMissingText, LiveAlerts(world)[0].text!.text);
        Assert.Contains(world.Logs.Entries, e => e.Message.Contains("Level not found"));

        LiveAlerts(world)[0].OnButtonClick();
        world.WaitFor(() => SceneManager.activeScene.name == "MainMenu" && !SceneManager.isLoading && marker.isDestroyed, what: "fresh main menu");
        // Leaving the room is awaited separately, because the menu may be active before the room
        // is gone.
        world.WaitFor(() => !NetworkManager.IsInRoom, what: "room left");
        Assert.Empty(LiveAlerts(world));
    }

    [Fact]
    public void A_game_for_two_keeps_the_curtain_shut_for_one_until_the_partner_arrives()
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.MainMenu);
        world.Run(() => world.Network.CreateRoom(world.Endpoint, RoomId, Detective.OldDog));
        // Called once the room exists and before the level loads: from here on this player's own
        // report is not enough to open the curtain, although they are the only one in the room.
        NetworkManager.ExpectPartner();
        world.Load(LoadableLevel.NetworkTestScene);
        var switcher = world.Host.Find<LevelSwitcher>();
        world.WaitFor(() => LevelOf(world, NetworkManager.Room!.SessionId) == Scene, what: "own arrival recorded");
        world.Host.RunFor(2);
        Assert.False(switcher.isLevelVisible);

        var partner = world.Partner(RoomId);
        // Joining is followed by a report of the scene, and the curtain waits for that report as
        // it does for this client's own.
        world.Run(() => partner.Send("MovedToLevelPlayerCommand", new Dictionary<string, object?> { ["level"] = Scene }));

        world.WaitFor(() => switcher.isLevelVisible, what: "curtain open");
        Assert.Empty(LiveAlerts(world));
        world.Run(() => partner.Leave());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_partner_whose_connection_drops_is_announced_with_the_seconds_left_until_they_return_or_their_seat_expires(bool returns)
    {
        // With 30 seconds the partner has ample time to return; with 2 the seat expires while the
        // test waits.
        var window = TimeSpan.FromSeconds(returns ? 30 : 2);
        using var world = FlowWorld.Start(window);
        // The partner gets a client of its own here because Reconnect is later called on that
        // client, which world.Partner does not hand out.
        var partnerClient = new Rooms.Client.RoomClient(world.Endpoint, new Rooms.Client.RoomClientOptions());
        Rooms.Client.Room<NetworkGameState>? partner = null;
        world.Run(async () => partner = await partnerClient.Create<NetworkGameState>(NetworkManager.GameRoomName,
            new Dictionary<string, object?> { ["roomId"] = RoomId, ["character"] = "OldDog" }));
        world.Load(LoadableLevel.NetworkTestScene);
        world.Run(() => world.Network.JoinRoom(world.Endpoint, RoomId, Detective.Ally));
        world.Run(() => partner!.Send("MovedToLevelPlayerCommand", new Dictionary<string, object?> { ["level"] = Scene }));
        var switcher = world.Host.Find<LevelSwitcher>();
        world.WaitFor(() => switcher.isLevelVisible, what: "curtain open");

        RoomDrop.Drop(partner!);
        world.WaitFor(() => switcher.waitingPanel?.isShown == true, what: "waiting notice");

        var panel = switcher.waitingPanel!;
        Assert.Equal("Old Dog lost connection, waiting for them to come back", panel.message!.text);
        // Takes the number in front of the first space, so "29 seconds left" gives 29. The clock
        // form used from 60 seconds up, such as "1:00 left", would not parse, so the window has to
        // stay below a minute.
        var seconds = int.Parse(panel.countdown!.text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1, (int)window.TotalSeconds);
        // Casts a ray at the message itself, where the panel would be hit if it took the pointer.
        // Hitting nothing at all also passes, through the null fallback.
        var hit = EventSystem.current.RaycastTop(world.Host.ScreenPointOf(panel.message.sceneObject));
        Assert.False(hit.sceneObject?.transform.IsChildOf(panel.transform) ?? false, "the notice must not take the pointer");
        // As long as the seat is held the partner has not left, so the notice must not come with
        // the alert for leaving.
        Assert.Empty(LiveAlerts(world));

        if (returns)
        {
            Rooms.Client.Room<NetworkGameState>? back = null;
            // The dropped room object is still needed here, as it holds the room id and session id
            // that identify the seat.
            world.Run(async () => back = await partnerClient.Reconnect<NetworkGameState>(partner!.Id, partner.SessionId));
            world.WaitFor(() => !panel.isShown, what: "notice hidden");
            // Runs on after the return so that an alert raised late, or a curtain closing again,
            // would be caught.
            world.Host.RunFor(2);
            Assert.Empty(LiveAlerts(world));
            Assert.True(switcher.isLevelVisible);
            world.Run(() => back!.Leave());
        }
        else
        {
            world.WaitFor(() => LiveAlerts(world).Count == 1, what: "partner left");
            Assert.False(panel.isShown);
            Assert.Equal(LevelSwitcher.OtherPlayerLeftText, LiveAlerts(world)[0].text!.text);
        }
    }

    /// <summary>
    /// Waits for the partner's side only. Whether this client has noticed the departure has to be
    /// awaited separately by the caller.
    /// </summary>
    private static void Leave(Rooms.Client.Room<NetworkGameState> partner)
    {
        var leaving = partner.Leave();
        FlowWorld.SpinUntil(() => leaving.IsCompleted, what: "partner left");
    }

    /// <summary>
    /// Leaves out alerts that are destroyed or inactive in the hierarchy, so one that went away
    /// with its scene is not counted.
    /// </summary>
    private static List<AlertHandler> LiveAlerts(FlowWorld world) =>
        world.Host.FindAll<AlertHandler>().Where(a => !a.isDestroyed && a.sceneObject.activeInHierarchy).ToList();

    /// <summary>
    /// Reads this client's copy of the room state, not the server's. A player who is not there yet
    /// gives null, so the method can be polled before an arrival, but a room must already be
    /// joined.
    /// </summary>
    private static string? LevelOf(FlowWorld world, string sessionId) =>
        NetworkManager.Room!.State.players[sessionId]?.level;
}
