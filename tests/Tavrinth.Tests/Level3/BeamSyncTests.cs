/*
 * Checks how two players' beams meet through the shared level 3 state: one side's hits are stored
 * in the room and drawn again by the partner behind the broken mirror, and a charged target sets a
 * flag for its player. The local side is a whole container world stepped frame by frame, while the
 * partner is a bare client that sends messages. Messages take time to come back as state, so the
 * tests wait on the state before they assert.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level3;
using Tavrinth.Rooms.Server;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level3;

[Collection(LoggerCollection.Name)]
public sealed class BeamSyncTests
{
    [Fact]
    public void Partner_hits_already_in_the_room_are_read_on_joining_and_come_out_only_behind_a_broken_mirror()
    {
        var (world, room) = ContainerWorld.Load(Detective.Ally, withServer: true);
        using var _ = world;
        var partner = OfficeWorld.Partner(world, world.Endpoint, Detective.OldDog, creates: true);
        var arriving = ContainerWorld.PartnerSolutionHit(Detective.Ally);
        var decoy = arriving with { hitHole = BeamerType.HoleAOldDog };
        var sixHits = Enumerable.Repeat(arriving, 6).Prepend(decoy).ToArray();
        world.Run(() => partner.Send(GameMessages.SetBeamHitsLevel3, ContainerWorld.HitsPayload(sixHits)));
        // The hits must be in the room before Ally joins, otherwise the test would cover a live
        // update and not the reading of existing state.
        world.WaitFor(() => partner.State.level3.beamHits1.Count == 7, what: "partner's hits in the room");

        OfficeWorld.Join(world, Detective.Ally, world.Endpoint);
        Assert.Equal(sixHits.Select(h => h.hitHole), room.PartnerHits.Select(h => h.hitHole));
        Assert.False(BeamManager.AreHitsSignificantlyDifferent(sixHits, room.PartnerHits));
        world.Host.Step(30);
        Assert.All(room.ReEmitted, b => Assert.Equal(0, b.line.pointCount));
        Assert.Equal(0f, room.Parts.Charger.percentageCharged);

        world.Host.Drag(room.Parts.Brick.sceneObject, room.Parts.Mirror.sceneObject);
        world.Host.Step(2);
        Assert.True(room.Parts.Mirror.isBroken);
        Assert.False(room.Parts.MirrorPane.activeSelf);
        world.Host.Step();

        // Six of the seven hits suit this mirror, yet five beams are drawn, so the number is
        // capped. The first beam starts at the mirror hole although the decoy, which names another
        // hole, leads the list.
        Assert.Equal(5, room.ReEmitted.Count(b => b.line.pointCount > 0));
        var hole = room.Parts.MirrorHole.transform.position;
        var start = room.ReEmitted[0].line.GetWorldPoint(0);
        ContainerTestAsserts.Near(new Vector2(hole.X, hole.Y), start);
        world.WaitFor(() => NetworkManager.Room!.State.level3.goalCharged2, what: "Ally's target reported charged");
        Assert.Equal(1f, room.Parts.Charger.percentageCharged);
        Assert.False(NetworkManager.Room!.State.level3.goalCharged1);
        world.Run(() => partner.Leave());
    }

    [Fact]
    public void Hits_go_out_only_when_they_change_by_more_than_one_and_at_most_every_tenth_of_a_second()
    {
        RoomServer? server = null;
        var (world, room) = ContainerWorld.LoadJoined(Detective.OldDog, w =>
        {
            (server, var endpoint) = ContainerWorld.RecordingServer(w);
            return endpoint;
        });
        using var _ = world;
        try
        {
            var host = world.Host;
            room.PlaceSolution();
            host.Step(10);
            Assert.Empty(BeamRecordingRoom.Lists);
            room.Parts.Mirror.OnBreakGlass();
            host.Step(10);
            world.WaitFor(() => BeamRecordingRoom.Lists.Count == 1, what: "the first list");
            var hit = Assert.Single(room.OwnHits);
            Assert.Equal((BeamerType.HoleMirrorOldDog, BeamColor.Green), (hit.hitHole, hit.color));

            // A shift of 0.1 on each axis changes the hit by less than the sending threshold, so
            // 30 more frames add no list.
            room.Parts.Shard.sceneObject.rectTransform!.anchoredPosition += new Vector2(0.1f, 0.1f);
            host.Step(30);
            Assert.False(room.Manager._shouldSync);
            Assert.Single(BeamRecordingRoom.Lists);

            var frames = 60;
            for (var i = 0; i < frames; i++)
            {
                // Each frame turns the shard by 0.5 and the next turns it back, so the hit keeps
                // changing while the shard ends at its starting angle.
                room.Parts.Shard.transform.rotation += i % 2 == 0 ? 0.5f : -0.5f;
                host.Step();
            }

            var latest = room.OwnHits.ToArray();
            // The extra frames give a change held back by the rate limit time to go out. The exact
            // yOffset match shows that the last hit is not lost.
            host.Step(10);
            world.WaitFor(() => NetworkManager.Room!.State.level3.beamHits1.Count == 1
                && NetworkManager.Room.State.level3.beamHits1[0]!.yOffset == latest[0].yOffset, what: "the latest list");
            // Leaves out the first list, sent before the shard moved. The bound is one send per
            // interval plus one at the start: with steps of 1/60 second and ten sends a second, 70
            // frames last 1.17 seconds and allow 12.
            var sent = BeamRecordingRoom.Lists.Count - 1;
            var seconds = (frames + 10) * host.FrameStep;
            Assert.InRange(sent, 1, (int)(seconds * BeamManager.RateLimitFPS) + 1);
            Assert.True(sent < frames / 2, $"{sent} lists for {frames} changed frames");
        }
        finally
        {
            // Runs before the world is disposed at the end of the method, because the shutdown
            // itself goes through the world.
            world.Run(() => server!.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void Only_the_target_for_the_partners_colour_is_reported_and_both_flags_fire_the_event_each_time_but_play_once()
    {
        var (world, room) = ContainerWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var partner = world.Partner(NetworkManager.Room!.Id, Detective.OldDog);
        var level3 = NetworkManager.Room!.State.level3;
        var fired = 0;
        room.Manager.OnBothTargetsChargedEvent.AddListener(() => fired++);

        // Charging Blue on Ally's side is not reported, so goalCharged2 stays false, and the
        // partner's flag alone does not fire the event.
        room.Manager.SetGoalCharged(BeamColor.Blue, true);
        world.Run(() => partner.Send(GameMessages.SetBeamHitsLevel3, ContainerWorld.HitsPayload(ContainerWorld.PartnerSolutionHit(Detective.Ally))));
        world.Run(() => partner.Send(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true).ToMap()));
        world.WaitFor(() => level3.goalCharged1, what: "partner's flag");
        world.Host.Step(10);
        Assert.False(level3.goalCharged2);
        Assert.Equal(0, fired);

        room.Parts.Mirror.OnBreakGlass();
        world.WaitFor(() => fired == 1, what: "both charged");
        Assert.True(level3.goalCharged2);
        Assert.Equal(1, world.Count("Both targets charged, invoking the event"));
        // The cleared flag must arrive before it is set again, so that the client sees a new
        // change from false to true. That change fires the event a second time, while the feedback
        // count stays at 1.
        world.Run(() => partner.Send(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(false).ToMap()));
        world.WaitFor(() => !level3.goalCharged1, what: "partner's flag cleared");
        world.Run(() => partner.Send(GameMessages.SetGoalChargedLevel3, new SetGoalChargedPayload(true).ToMap()));
        world.WaitFor(() => fired == 2, what: "fired again");

        Assert.True(room.Parts.Charger.bothTargetsCharged);
        Assert.Equal(1, room.Count("bothCharged"));
        world.Run(() => partner.Leave());
    }
}
