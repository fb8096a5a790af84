/*
 * Checks that the two halves of the container fit together: the ids and colours in the layout, the
 * traced walkthrough, and what one player can reach alone. Each half is loaded as a world of its
 * own, and no network joins them. The walkthrough test therefore takes the hit recorded in one
 * world and adds it by hand to the partner hits of the other. Every test runs for both detectives,
 * since ContainerLayout.For gives each a room of its own.
 */
using System.Numerics;
using Tavrinth.Level3;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level3;

/// <summary>The walkthrough of docs/level3.md, traced through the real pieces built from the layout.</summary>
[Collection(LoggerCollection.Name)]
public sealed class ContainerLayoutTests
{
    [Theory]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public void Each_half_holds_its_own_three_holes_and_a_target_only_the_partners_colour_charges(Detective detective)
    {
        var room = ContainerLayout.For(detective);
        var partner = ContainerLayout.PartnerOf(detective);

        // Sorting both sides compares the ids whatever order the holes are listed in, while a
        // missing or doubled id still fails.
        Assert.Equal(room.holes.Select(h => BeamerIds.CorrespondingHole(h.id)).Order(), partner.holes.Select(h => h.id).Order());
        Assert.All(room.holes, h => Assert.Equal(detective, BeamerIds.SideOf(h.id)));
        Assert.Equal(BeamerIds.ColorOf(partner.detective), room.goalColor);
        Assert.NotEqual(BeamerIds.ColorOf(detective), room.goalColor);
        Assert.Equal(BeamerIds.CorrespondingHole(room.MirrorHole.id), partner.MirrorHole.id);
    }

    [Theory]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public void The_walkthrough_sends_each_beam_through_the_mirror_hole_onto_the_partners_target_with_room_to_spare(Detective detective)
    {
        // The hit has to outlive the first world, which is disposed before the partner's is
        // loaded.
        HoleHit sent;
        var (world, room) = ContainerWorld.Load(detective);
        using (world)
        {
            room.Parts.Mirror.OnBreakGlass();
            room.PlaceSolution();
            world.Host.Step(2);
            // Single both proves that the beam entered no second hole and returns the hit for the
            // partner's half.
            sent = Assert.Single(room.OwnHits);
            Assert.Equal((room.Parts.Room.MirrorHole.id, BeamerIds.ColorOf(detective)), (sent.hitHole, sent.color));
        }

        var (partnerWorld, partnerRoom) = ContainerWorld.Load(ContainerLayout.PartnerOf(detective).detective);
        using (partnerWorld)
        {
            partnerRoom.PlaceSolution();
            partnerRoom.PartnerHits.Add(sent);
            partnerWorld.Host.Step(2);
            // The partner's own lamp is on as well, so a charge of zero shows that the later
            // charge needs the broken pane.
            Assert.Equal(0f, partnerRoom.Parts.Charger.percentageCharged);

            partnerRoom.Parts.Mirror.OnBreakGlass();
            partnerWorld.Host.RunFor(ContainerLayout.ChargeTime + 0.2);
            Assert.Equal(1f, partnerRoom.Parts.Charger.percentageCharged);
            Assert.True(partnerRoom.Manager._goalCharged);

            // A beam a little off the walkthrough still lands, and the partner's own pieces stay out of its way.
            foreach (var degrees in new[] { -2f, 2f })
            {
                var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
                // Replacing the entry, not adding one, leaves the turned beam as the only partner
                // hit, so the straight one cannot charge the target for it.
                partnerRoom.PartnerHits[0] = sent with { direction = Vector2.TransformNormal(sent.direction, turn) };
                // The charge is still 1 from the run before, and without this reset the check
                // below would prove nothing.
                partnerRoom.Parts.Charger.percentageCharged = 0f;
                partnerWorld.Host.RunFor(ContainerLayout.ChargeTime + 0.2);
                Assert.True(partnerRoom.Parts.Charger.percentageCharged == 1f, $"a beam {degrees}° off misses the target");
            }
        }
    }

    [Theory]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public void Alone_the_lamp_reaches_neither_the_mirror_hole_without_the_shard_nor_more_than_half_a_charge(Detective detective)
    {
        var (world, room) = ContainerWorld.Load(detective);
        using var _ = world;
        var parts = room.Parts;
        parts.Mirror.OnBreakGlass();
        parts.Generator.isOn = true;
        world.Host.Step();
        var beamer = parts.Generator.beamer!;
        var mirrorHole = parts.Room.MirrorHole.id;
        // An inverted arc runs through 180, so its lower limit is raised by a full turn to keep
        // the sweep rising: limits of -120 and 120 give 120 to 240. A plain arc of -60 to 60 is
        // swept as it stands.
        var (low, high) = parts.Room.clampInverted ? (parts.Room.clampMaximum, 360f + parts.Room.clampMinimum) : (parts.Room.clampMinimum, parts.Room.clampMaximum);
        var reached = new List<float>();
        var fullOwn = new List<float>();
        foreach (var withShard in new[] { false, true })
        {
            parts.Shard.sceneObject.SetActive(withShard);
            for (var angle = low; angle <= high; angle += 0.5f)
            {
                // Beam is called directly and returns its result, so the sweep needs no frame for
                // each angle.
                beamer.direction = ScreenAngles.Up(angle);
                var result = beamer.Beam();
                if (!withShard && result.holeHits.Any(h => h.hitHole == mirrorHole))
                {
                    reached.Add(angle);
                }

                // This is checked in both passes, as the shard must not help the lamp to a goal
                // hit either.
                if (result.goalHit)
                {
                    fullOwn.Add(angle);
                }
            }
        }

        // Gathering the angles first makes a failure list the offending ones, not just the first.
        Assert.Empty(reached);
        Assert.Empty(fullOwn);
    }
}
