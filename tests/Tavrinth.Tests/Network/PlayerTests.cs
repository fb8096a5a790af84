/*
 * Checks how the player learns which detective it controls and how it moves between scenes.
 * Detection reads the player's own record in the room state and announces itself through
 * OnDetectiveChange; the tests change that record on the server and wait for the client to react.
 * The scene tests need no server and follow the log and the active scene, while the last test
 * joins a room again to see that returning to the menu leaves it cleanly.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Network;

[Collection(LoggerCollection.Name)]
public sealed class PlayerTests
{
    [Theory]
    [InlineData(Detective.Ally)]
    [InlineData(Detective.OldDog)]
    public void The_detective_comes_from_the_own_record_and_every_detection_is_announced(Detective character)
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.MainMenu);
        var player = world.Player;
        // Starts with the opposite detective, so the expected value at the end has to come from
        // the record.
        player.detective = character == Detective.Ally ? Detective.OldDog : Detective.Ally;
        var changes = 0;
        player.OnDetectiveChange += () => changes++;

        world.Run(() => world.Network.CreateRoom(world.Endpoint, "PLAYER1", character));
        world.WaitFor(() => changes >= 1, what: "detected");
        var afterConnect = changes;
        var sessionId = NetworkManager.Room!.SessionId;
        // The level has nothing to do with the detective, yet a change to the record runs the
        // detection again, and it is announced even though the detective stays the same.
        world.OnServer("PLAYER1", room => room.State.players[sessionId]!.level = "Somewhere");
        world.WaitFor(() => changes > afterConnect, what: "detected again");

        Assert.Equal(character, player.detective);
    }

    /// <summary>
    /// The third row shows the fallback: a character that is neither OldDog nor Ally is taken as
    /// Ally.
    /// </summary>
    [Theory]
    [InlineData("OldDog", Detective.OldDog)]
    [InlineData("Ally", Detective.Ally)]
    [InlineData("Inspector", Detective.Ally)]
    public void A_changed_character_in_the_own_record_is_detected_and_announced(string character, Detective expected)
    {
        using var world = NetworkManagerTests.Connected(detective: Detective.Ally);
        var player = world.Player;
        var sessionId = NetworkManager.Room!.SessionId;
        world.WaitFor(() => player.detective == Detective.Ally, what: "first detection");
        // The client's arrival also writes the level. Waiting for it first keeps that write from
        // replacing the "Marker" set below.
        world.WaitFor(() => NetworkManager.Room!.State.players[sessionId]?.level == "NetworkTestScene", what: "arrival recorded");
        // The wrong detective is set on purpose, so a detection that does nothing can't pass.
        player.detective = expected == Detective.Ally ? Detective.OldDog : Detective.Ally;
        var changes = 0;
        player.OnDetectiveChange += () => changes++;

        world.OnServer("ROOM42", room =>
        {
            var record = room.State.players[sessionId]!;
            record.character = character;
            // The joined player is already Ally, so in the "Ally" row the character doesn't
            // change. The new level makes sure that the record does, and it tells the test when
            // the change has reached the client.
            record.level = "Marker";
            return record;
        });
        world.WaitFor(() => NetworkManager.Room!.State.players[sessionId]!.level == "Marker", what: "record changed");
        world.Host.Step(3);

        Assert.Equal(expected, player.detective);
        Assert.True(changes > 0);
    }

    [Fact]
    public void Outside_a_room_detection_changes_nothing()
    {
        using var world = FlowWorld.Start(withServer: false);
        world.Load(LoadableLevel.MainMenu);
        var changes = 0;
        world.Player.OnDetectiveChange += () => changes++;
        // Set after subscribing: assigning the detective directly raises no event, since the count
        // must still be 0 at the end.
        world.Player.detective = Detective.Ally;

        world.Player.DetectWhichDetectivePlayerIsControlling();

        Assert.Equal(0, changes);
        Assert.Equal(Detective.Ally, world.Player.detective);
    }

    [Fact]
    public void Every_level_has_its_own_scene_path_and_other_values_have_none()
    {
        using var world = FlowWorld.Start(withServer: false);
        world.Load(LoadableLevel.MainMenu);
        var paths = Enum.GetValues<LoadableLevel>().Select(world.Player.GetScenePathForLevel).ToList();

        Assert.All(paths, p => Assert.False(string.IsNullOrEmpty(p)));
        // Two levels that shared a path would make the distinct count smaller than the number of
        // levels.
        Assert.Equal(paths.Count, paths.Distinct().Count());
        Assert.Equal(string.Empty, world.Player.GetScenePathForLevel((LoadableLevel)99));
    }

    /// <summary>
    /// Three ways to stay put: 99 is no level at all, Level1 has a path but no scene that can be
    /// loaded here, and NetworkTestScene is the scene already active.
    /// </summary>
    [Theory]
    [InlineData(99, "Level not found { level = 99 }")]
    [InlineData((int)LoadableLevel.Level1, "Level not found { level = Level1 }")]
    [InlineData((int)LoadableLevel.NetworkTestScene, "Level already loaded { level = NetworkTestScene, scenePathToBeLoaded = Scenes/NetworkTestScene, currentScenePath = Scenes/NetworkTestScene }")]
    public void Moving_to_a_level_that_cannot_be_loaded_stays_and_logs(int level, string expected)
    {
        using var world = FlowWorld.Start(withServer: false);
        world.Load(LoadableLevel.NetworkTestScene);

        world.Player.MoveToLevel((LoadableLevel)level);
        // A load would need some frames to show, so the scene is checked after a few and not right
        // away.
        world.Host.Step(5);

        Assert.Equal(1, world.Count(expected));
        Assert.Equal("NetworkTestScene", SceneManager.activeScene.name);
    }

    [Fact]
    public void Moving_to_a_level_passes_through_the_loading_scene()
    {
        using var world = FlowWorld.Start(withServer: false);
        world.Load(LoadableLevel.NetworkTestScene);
        var loaded = new List<string>();
        // Subscribed after the first scene is loaded, so the list holds just the scenes that the
        // move brings, in order.
        SceneManager.sceneLoaded += scene => loaded.Add(scene.name);

        world.Player.MoveToLevel(LoadableLevel.NetworkTestScene2);
        world.Host.WaitUntil(() => SceneManager.activeScene.name == "NetworkTestScene2");

        Assert.Equal(["Loading", "NetworkTestScene2"], loaded);
        Assert.Equal(1, world.Count("Loading new scene { level = NetworkTestScene2, scenePathToBeLoaded = Scenes/NetworkTestScene2 }"));
    }

    [Fact]
    public void Returning_to_the_main_menu_leaves_the_room_and_the_leave_event_does_nothing()
    {
        using var world = NetworkManagerTests.Connected();
        var room = NetworkManager.Room!;
        var closed = false;
        room.OnLeave += _ => closed = true;

        world.Player.ReturnToMainMenu();
        // Checked before another frame runs: the flag must be cleared by the call itself, or the
        // leave event would look like a lost connection and start a reconnection.
        Assert.False(NetworkManager.IsInRoom);
        // Both the event and the scene change must be over, or the zero counts below would prove
        // nothing.
        world.WaitFor(() => closed && SceneManager.activeScene.name == "MainMenu", what: "left and in the main menu");

        Assert.Equal(0, world.Count("OnRoomLeave"));
        Assert.Equal(0, world.Count("attempting to reconnect"));
    }
}
