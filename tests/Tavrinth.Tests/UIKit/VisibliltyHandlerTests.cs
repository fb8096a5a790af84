/*
 * Tests that a VisibliltyHandler shows its object only while the local player is the detective
 * named in visibleFor. One test builds an object for each detective and changes the player's
 * detective by creating a room; the other runs without a player and looks at the log.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.UIKit;

[Collection(LoggerCollection.Name)]
public sealed class VisibliltyHandlerTests
{
    [Fact]
    public void Objects_follow_the_local_detective_and_its_changes()
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.NetworkTestScene);
        world.Player.detective = Detective.Ally;
        // One object for each detective, so that every check sees one shown and one hidden.
        SceneObject allyOnly = null!, oldDogOnly = null!;
        world.Host.Build(_ =>
        {
            allyOnly = new SceneObject("Ally Desk");
            allyOnly.AddComponent<VisibliltyHandler>(v => v.visibleFor = Detective.Ally);
            oldDogOnly = new SceneObject("OldDog Desk");
            oldDogOnly.AddComponent<VisibliltyHandler>(v => v.visibleFor = Detective.OldDog);
        });
        Assert.True(allyOnly.activeSelf);
        Assert.False(oldDogOnly.activeSelf);

        world.Run(() => world.Network.CreateRoom(world.Endpoint, "VIS001", Detective.OldDog));
        world.WaitFor(() => world.Player.detective == Detective.OldDog);

        Assert.False(allyOnly.activeSelf);
        Assert.True(oldDogOnly.activeSelf);
    }

    [Fact]
    public void Without_a_local_player_it_logs_and_leaves_the_object_alone()
    {
        // A bare TestHost, unlike FlowWorld, sets up no local player for the handler to find.
        using var host = new TestHost();
        // The capture starts before the build, because the handler logs its error while the object
        // is being built.
        using var log = EngineLog.Capture();
        SceneObject obj = null!;
        host.Build(_ => (obj = new SceneObject("Desk")).AddComponent<VisibliltyHandler>(v => v.visibleFor = Detective.Ally));
        Assert.True(obj.activeSelf);
        Assert.Contains(log.At(LogLevel.Error), e => e.Message.Contains("Local player not found, skipping visibility handler"));
    }
}
