/*
 * Feeds the target charger hits by hand, frame by frame, and checks the charge, its two sprites,
 * the sound, the animator and the manager's goal flag. The phases build on each other: half
 * charge, holding, draining, then a full charge, so their order and frame counts matter.
 */
using Tavrinth.Level3;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level3;

[Collection(LoggerCollection.Name)]
public sealed class TargetChargerTests
{
    [Fact]
    public void The_wrong_colour_charges_to_half_unlocking_the_achievement_once_and_no_beam_drains_it()
    {
        var (world, room) = ContainerWorld.Load(Detective.Ally);
        using var _ = world;
        var charger = room.Parts.Charger;
        // With one second to charge, 30 frames give half, which is what the counts below are based
        // on.
        charger.chargeTime = 1f;
        // The lamp is disabled so that its own tracing does not report hits between those given
        // here.
        room.Parts.Generator.enabled = false;

        Repeat(world, 30, () => charger.SetBeamHit(TargetHit.FullHit));
        Assert.Equal(0.5f, charger.percentageCharged, 0.02f);
        Repeat(world, 10, () => charger.SetBeamHit(TargetHit.PartialHit));
        Assert.Equal(0.5f, charger.percentageCharged);
        // These frames would be enough for a full charge, yet a partial hit holds at half and
        // unlocks nothing twice.
        Repeat(world, 120, () => charger.SetBeamHit(TargetHit.PartialHit));
        Assert.Equal(0.5f, charger.percentageCharged);
        Assert.Equal((1f, 0f), (charger.charge1!.color.a, charger.charge2!.color.a));
        Assert.Equal(1, world.Count("WRONG_AIM"));

        Repeat(world, 90, () => charger.SetBeamHit(TargetHit.NoHit));
        Assert.Equal(0f, charger.percentageCharged);
        Assert.Equal(0f, charger.chargingAudio!.volume);

        Repeat(world, 70, () => charger.SetBeamHit(TargetHit.FullHit));
        Assert.Equal(1f, charger.percentageCharged);
        Assert.Equal((1f, 1f), (charger.charge1.color.a, charger.charge2.color.a));
        Assert.True(charger.chargeAnimator!.enabled);
        Assert.True(room.Manager._goalCharged);
        // No frame follows, so the call itself has to stop the animator and clear the goal.
        charger.SetBeamHit(TargetHit.NoHit);
        Assert.False(charger.chargeAnimator.enabled);
        Assert.False(room.Manager._goalCharged);
    }

    private static void Repeat(Flow.FlowWorld world, int frames, Action perFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            // The step comes first, so the hit is the last thing to happen in each round and the
            // asserts see its result.
            world.Host.Step();
            perFrame();
        }
    }
}
