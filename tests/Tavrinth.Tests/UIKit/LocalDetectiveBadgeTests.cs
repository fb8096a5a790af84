/*
 * Checks that a LocalDetectiveBadge shows the name and portrait of the local player's detective,
 * both as set before the badge is built and after it changes. The test loads the network test
 * scene into a FlowWorld, builds the badge by hand, then creates a room as the other detective and
 * compares label and portraits again.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.UI;

namespace Tavrinth.Tests.UIKit;

[Collection(LoggerCollection.Name)]
public sealed class LocalDetectiveBadgeTests
{
    [Fact]
    public void The_badge_names_and_shows_the_local_detective_and_follows_its_changes()
    {
        using var world = FlowWorld.Start();
        world.Load(LoadableLevel.NetworkTestScene);
        // Ally is set before the badge is built, so creating the room as OldDog below is a real
        // change and both portraits have to swap.
        world.Player.detective = Detective.Ally;
        LocalDetectiveBadge badge = null!;
        world.Host.Build(_ =>
        {
            var root = SceneObject.CreateUi("Badge");
            badge = root.AddComponent<LocalDetectiveBadge>(b =>
            {
                b.label = SceneObject.CreateUi("Label", root).AddComponent<TextLabel>();
                b.portraitOldDog = SceneObject.CreateUi("Old Dog", root).AddComponent<Image>();
                b.portraitAlly = SceneObject.CreateUi("Ally", root).AddComponent<Image>();
            });
        });
        Assert.Equal("You play Ally", badge.label!.text);
        Assert.Equal((false, true), (badge.portraitOldDog!.sceneObject.activeSelf, badge.portraitAlly!.sceneObject.activeSelf));

        world.Run(() => world.Network.CreateRoom(world.Endpoint, "BADGE1", Detective.OldDog));
        // The test waits until the player holds the new detective, since the asserts below would
        // otherwise read the badge too early.
        world.WaitFor(() => world.Player.detective == Detective.OldDog);

        Assert.Equal("You play Old Dog", badge.label.text);
        Assert.Equal((true, false), (badge.portraitOldDog.sceneObject.activeSelf, badge.portraitAlly.sceneObject.activeSelf));
    }
}
