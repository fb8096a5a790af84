/*
 * Drives the forklift through a joined room and checks that the server, the cab and the top view
 * agree. A press in the cab goes to the server, the changed state comes back to the manager, and
 * both views animate from there. Some tests instead change the server's state or the client's copy
 * directly, to create updates that driving would not produce on demand. The rest cover clues and
 * the driver's certificate, the horn, who may drive, cell placement and the dust clouds. The
 * forklift starts at (1, 3) facing right.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level2.Forklift;

[Collection(LoggerCollection.Name)]
public sealed class ForkliftTests
{
    /// <summary>
    /// Reads the forklift on the server's side, so an assertion does not depend on what the client
    /// has received so far.
    /// </summary>
    private static NetworkForklift OnServer(FlowWorld world) =>
        world.OnServer(OfficeWorld.RoomId, room => Copy(room.State.level2.forklift))!;

    /// <summary>
    /// Copies the values while inside the room callback, so the test holds a snapshot that later
    /// server changes cannot alter. A field added to the state must be added here before a test can
    /// check it.
    /// </summary>
    private static NetworkForklift Copy(NetworkForklift f) =>
        new() { x = f.x, y = f.y, direction = f.direction, bumping = f.bumping, horn = f.horn, bumpCount = f.bumpCount };

    /// <summary>Presses each move (F, L, R) once the cab is idle and waits until the state has changed.</summary>
    private static void Drive(FlowWorld world, CabWorld cab, string moves)
    {
        foreach (var move in moves)
        {
            // A press while the cab is busy may be queued or dropped, so waiting for idle makes
            // one letter stand for one move.
            world.WaitFor(() => !cab.Cab.isPlayingAction, what: "the cab is idle");
            var m = cab.Manager;
            // Taken before the press, or a quick answer could already be included and the wait
            // below would not see a change. A second bump in a row leaves these four values equal,
            // so it cannot be driven through this method.
            var before = (m.currentPositionX, m.currentPositionY, m.dir, m.bumping);
            switch (move)
            {
                case 'F':
                    cab.Cab.MoveForward();
                    break;
                case 'L':
                    cab.Cab.TurnLeft();
                    break;
                default:
                    cab.Cab.TurnRight();
                    break;
            }

            world.WaitFor(() => (m.currentPositionX, m.currentPositionY, m.dir, m.bumping) != before, what: $"move {move}");
        }

        // The state changes before the cab finishes animating, so the last move needs its own wait
        // before the caller counts animations.
        world.WaitFor(() => !cab.Cab.isPlayingAction, what: "the cab is idle");
    }

    [Fact]
    public void Without_keys_a_press_sends_nothing_and_with_them_both_views_follow_the_move()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var host = world.Host;

        cab.Cab.MoveForward();
        // Without keys the cab answers locally with its own feedback, so there is nothing to wait
        // for.
        Assert.Equal(1, cab.Count("noKeys"));

        cab.InsertKeys(host);
        Assert.True(cab.Keys.inIgnition);
        Assert.Equal(1, cab.Count("keysIn"));
        Drive(world, cab, "F");

        // Had the keyless press gone out, the second move would have hit the wall after (2, 3).
        Assert.Equal((2, 3, (ushort)0), (cab.Manager.currentPositionX, cab.Manager.currentPositionY, OnServer(world).bumpCount));
        Assert.Equal((1, 1), (cab.Count("cabForward"), cab.Count("noKeys")));
        // The top view works through its own queue, so an idle cab does not mean that the marker
        // has arrived.
        world.WaitFor(() => !cab.Marker.processingMovementQueue, what: "the marker arrived");
        Assert.Equal(cab.Marker.CellPosition(2, 3), cab.Marker.transform.localPosition);
        Assert.Equal(1, cab.Count("topDrive"));
    }

    [Fact]
    public void A_press_while_a_change_waits_in_the_cab_is_dropped()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        cab.InsertKeys(world.Host);
        cab.Cab.MoveForward();
        world.WaitFor(() => cab.Manager.currentPositionX == 2, what: "moved");
        // The first move is still animating, so this turn is accepted by the server but its
        // animation has to wait in the cab's queue.
        cab.Cab.TurnRight();
        world.WaitFor(() => cab.Manager.dir == ForkliftDirection.Down, what: "turned");
        Assert.Equal([ForkliftAction.TurnRight], cab.Cab.actionQueue);

        // This press must vanish because the turn is still waiting. The next one is made by Drive
        // after the queue has emptied.
        cab.Cab.MoveForward();
        Drive(world, cab, "F");

        // One forward reached (2, 4); a second one would have bumped into the wall below it.
        var server = OnServer(world);
        Assert.Equal((2, 4, (ushort)0), (server.x, server.y, server.bumpCount));
        Assert.Equal((2, 1), (cab.Count("cabForward"), cab.Count("cabRight")));
    }

    [Fact]
    public void The_boxes_show_their_clues_and_the_third_one_certifies_the_driver()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        cab.InsertKeys(world.Host);

        // The route ends (3, 3), (4, 3), (4, 2), the last being the first clue's cell, reached
        // facing up.
        Drive(world, cab, "FRFRFLFLFFLFFRFLF");
        Assert.Equal((1, 1, 0), (cab.Cab.currentVisibleClue, cab.Count("show1"), cab.Count("hide1")));
        // One more step up to (4, 1) leaves the cell, which hides the clue.
        Drive(world, cab, "F");
        Assert.Equal((0, 1), (cab.Cab.currentVisibleClue, cab.Count("hide1")));
        // The route goes round by the right-hand side, down to (7, 5), and enters the third clue's
        // cell (6, 4) from below. Only two different boxes have been visited, so nothing is
        // unlocked yet.
        Drive(world, cab, "RFRFLFFRFFFRFRF");
        Assert.Equal((3, 0), (cab.Cab.currentVisibleClue, WarehouseFixture.Unlocks(world, AchievementKey.FORKLIFT_CERTIFIED)));
        // Turning left and driving from (6, 4) reaches (5, 4), the second clue's cell and the
        // third different box.
        Drive(world, cab, "LF");
        Assert.Equal((2, 1), (cab.Cab.currentVisibleClue, WarehouseFixture.Unlocks(world, AchievementKey.FORKLIFT_CERTIFIED)));

        // From A2 straight back onto B4: clue 3 shows again and clue 2 is not hidden on the way.
        Drive(world, cab, "LLF");
        Assert.Equal((3, 2, 0), (cab.Cab.currentVisibleClue, cab.Count("show3"), cab.Count("hide2")));
        // With the three boxes already visited, another arrival reports the achievement again, so
        // the count rises from 1 to 2.
        Assert.Equal(2, WarehouseFixture.Unlocks(world, AchievementKey.FORKLIFT_CERTIFIED));
    }

    /// <summary>
    /// The server moves the forklift onto each crate in turn, column then row in separate updates or both in one; the
    /// third distinct crate certifies, whichever it is, and each arrival shows its label once.
    /// </summary>
    [Theory]
    [InlineData("K9 A2 B4", false)]
    [InlineData("K9 B4 A2", false)]
    [InlineData("A2 K9 B4", false)]
    [InlineData("A2 B4 K9", false)]
    [InlineData("B4 K9 A2", false)]
    [InlineData("B4 A2 K9", false)]
    [InlineData("A2 K9 A2 B4", false)]
    [InlineData("K9 A2 B4", true)]
    [InlineData("B4 A2 K9", true)]
    [InlineData("A2 K9 A2 B4", true)]
    public void Standing_on_the_three_crates_in_any_order_certifies_the_driver_at_the_third(string order, bool oneUpdate)
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var visits = new Dictionary<string, int>();
        foreach (var name in order.Split(' '))
        {
            // Single throws if the name matches no crate or more than one, so a typing error in
            // the data fails at once.
            var cell = WarehouseClues.Crates.Single(c => c.Name == name).Cell;
            if (oneUpdate)
            {
                world.OnServer(OfficeWorld.RoomId, room => (room.State.level2.forklift.x, room.State.level2.forklift.y) = ((ushort)cell.X, (ushort)cell.Y));
            }
            else
            {
                // One change at a time as the drive makes them; no crate lies on the corners.
                world.OnServer(OfficeWorld.RoomId, room => room.State.level2.forklift.x = (ushort)cell.X);
                world.WaitFor(() => cab.Manager.currentPositionX == cell.X, what: "column of " + name);
                world.OnServer(OfficeWorld.RoomId, room => room.State.level2.forklift.y = (ushort)cell.Y);
            }

            world.WaitFor(() => (cab.Manager.currentPositionX, cab.Manager.currentPositionY) == cell, what: "on " + name);
            visits[name] = visits.GetValueOrDefault(name) + 1;
            // The dictionary counts different crates, not stops. In "A2 K9 A2 B4" the third stop
            // leaves the count at 2 and unlocks nothing, and the fourth makes it 3.
            Assert.Equal(visits.Count == 3 ? 1 : 0, WarehouseFixture.Unlocks(world, AchievementKey.FORKLIFT_CERTIFIED));
        }

        // A repeated crate must show its label again, so "A2 K9 A2 B4" expects show2 twice and the
        // others once.
        Assert.Equal(
            (visits.GetValueOrDefault("K9"), visits.GetValueOrDefault("A2"), visits.GetValueOrDefault("B4")),
            (cab.Count("show1"), cab.Count("show2"), cab.Count("show3")));
    }

    [Fact]
    public void Two_bumps_in_a_row_animate_twice_in_both_views()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        cab.InsertKeys(world.Host);
        // From (2, 3) facing right the next cell is behind a wall, so both presses below bump.
        Drive(world, cab, "F");

        cab.Cab.MoveForward();
        world.WaitFor(() => cab.Manager.bumping, what: "first bump");
        world.WaitFor(() => !cab.Cab.isPlayingAction, what: "the cab is idle");
        cab.Cab.MoveForward();
        // The waits count animations because the bump flag can already be true from the first bump
        // and would say nothing about the second.
        world.WaitFor(() => cab.Count("cabBump") == 2, what: "second bump in the cab");
        world.WaitFor(() => cab.Count("topBump") == 2, what: "second bump on the top view");

        Assert.Equal((2, 3), (cab.Manager.currentPositionX, cab.Manager.currentPositionY));
        Assert.Equal((ushort)2, OnServer(world).bumpCount);
    }

    [Fact]
    public void Changes_merged_in_one_batch_keep_both_views_in_step()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        // This is the client's own copy of the state. Writing to it and calling SyncState imitates
        // an update from the server with exactly the chosen changes merged.
        var mirror = NetworkManager.Room!.State.level2.forklift;

        // Two turns in one batch: the heading jumps from right to left.
        mirror.direction = 3;
        cab.Manager.SyncState(false);
        world.WaitFor(() => !cab.Marker.processingMovementQueue && !cab.Cab.isPlayingAction, what: "both views idle");
        // Going from 1 to 3 is two quarter turns, and both views play them as two left turns.
        Assert.Equal((2, 2, 0), (cab.Count("topLeft"), cab.Count("cabLeft"), cab.Count("cabRight")));
        // The C# remainder keeps the sign, so adding 360 and taking it again brings an angle such
        // as -270 to 90.
        Assert.Equal(90f, (cab.Marker.transform.localRotation % 360f + 360f) % 360f, 3);

        // A value beyond the four headings keeps the heading; a bump flag going false plays nothing.
        mirror.direction = 7;
        mirror.bumping = true;
        cab.Manager.SyncState(false);
        mirror.bumping = false;
        cab.Manager.SyncState(false);
        world.WaitFor(() => !cab.Marker.processingMovementQueue && !cab.Cab.isPlayingAction, what: "both views idle");
        Assert.Equal(ForkliftDirection.Left, cab.Manager.dir);
        // Two syncs ran, but only the one that raised the flag may animate, so each view shows a
        // single bump.
        Assert.Equal((1, 1), (cab.Count("cabBump"), cab.Count("topBump")));

        // Three changes while the cab animates: one waits, the third is not animated there; the top view plays all.
        mirror.x = 2;
        cab.Manager.SyncState(false);
        mirror.direction = 0;
        cab.Manager.SyncState(false);
        mirror.y = 2;
        cab.Manager.SyncState(false);
        world.WaitFor(() => !cab.Marker.processingMovementQueue && !cab.Cab.isPlayingAction, what: "both views idle");
        // The column change animates at once and the turn waits behind it, which leaves the row
        // change without a cab animation. Heading 3 to 0 wraps round as one right turn, not three
        // left ones.
        Assert.Equal((1, 1), (cab.Count("cabForward"), cab.Count("cabRight")));
        Assert.Equal((2, 1), (cab.Count("topDrive"), cab.Count("topRight")));
        Assert.Equal(cab.Marker.CellPosition(2, 2), cab.Marker.transform.localPosition);
    }

    /// <summary>
    /// A column is 303 wide and a row 100 high, so column 7 lies at 6 * 303 = 1818. Column 9 lands
    /// at the same x as column 7, and rows count downwards.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(2, 1, 303f, 0f)]
    [InlineData(7, 3, 1818f, -200f)]
    [InlineData(9, 5, 1818f, -400f)]
    public void Cells_are_placed_from_the_first_cell_by_column_widths_and_row_height(int column, int row, float dx, float dy)
    {
        var (world, cab) = CabWorld.Load();
        using var _ = world;
        var origin = cab.Marker.CellPosition(1, 1);
        Assert.Equal(origin + new Vector3(dx, dy, 0f), cab.Marker.CellPosition(column, row));
    }

    [Fact]
    public void The_horn_sounds_at_the_end_of_its_slot_on_both_sides_and_stays_in_its_slot()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        var rest = host.WorldToScreen(CabWorld.HornRest);
        var handle = cab.Horn.sceneObject.rectTransform!;

        host.PointerDown(rest);
        host.PointerMove(rest + new Vector2(0f, 3f));
        // A pull of 400 goes past the end of the slot, so the handle must stop at maximumYDiff
        // below its rest.
        host.PointerMove(host.WorldToScreen(CabWorld.HornRest + new Vector2(0f, -400f)));
        host.Step();
        Assert.Equal(CabWorld.HornRest - new Vector2(0f, HornHandle.maximumYDiff), handle.anchoredPosition);
        // The horn takes the way through the room, so both the manager's flag and the phantom's
        // sound need a wait.
        world.WaitFor(() => cab.Manager.soundHorn, what: "the horn in the room");
        world.WaitFor(() => cab.Phantom.sceneObject.GetComponent<AudioSource>()!.isPlaying, what: "the phantom horn");
        Assert.Equal((1, 1), (cab.Count("hornComment"), cab.Count("phantomHorn")));

        // Pushed far above its rest, the lever stops at the top of its slot and the horn goes off.
        host.PointerMove(host.WorldToScreen(CabWorld.HornRest + new Vector2(0f, 500f)));
        host.Step();
        Assert.Equal(CabWorld.HornRest, handle.anchoredPosition);
        // The horn goes off while the pointer is still down, which shows that the lever's position
        // switches it off and not only the release.
        world.WaitFor(() => !cab.Manager.soundHorn, what: "the horn off in the room");
        host.PointerUp();
        host.Step();
        world.WaitFor(() => !cab.Phantom.sceneObject.GetComponent<AudioSource>()!.isPlaying, what: "the phantom silent");
    }

    [Fact]
    public void Releasing_the_horn_handle_always_sends_the_horn_off()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        cab.InsertKeys(host);
        Drive(world, cab, "F");
        // The bump raises a flag that a horn-off message clears, which makes that message visible
        // although the horn was never on.
        cab.Cab.MoveForward();
        world.WaitFor(() => cab.Manager.bumping, what: "bumped");

        // The horn never sounds, but the release still reaches the room: it clears the bump flag.
        host.Drag(host.WorldToScreen(CabWorld.HornRest), host.WorldToScreen(CabWorld.HornRest + new Vector2(0f, -100f)));
        world.WaitFor(() => !cab.Manager.bumping, what: "the horn-off message");
        Assert.False(OnServer(world).horn);
        Assert.Equal(0, cab.Count("hornComment"));
    }

    [Fact]
    public void The_driver_is_Ally_and_the_guide_cannot_drive()
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.OldDog);
        using var _ = world;
        // The calls go to the manager directly and pass by the cab's key check, so a refusal can
        // only come from behind it.
        cab.Manager.MoveForward();
        cab.Manager.TurnLeft();
        cab.Manager.SoundHorn(true);
        var toggled = NetworkCommands.ToggleWallLevel2Command(WallColor.Red);

        // One connection's messages are handled in order: by the time the gate moved, the forklift messages were refused.
        world.WaitFor(() => toggled.IsCompleted && !NetworkManager.Room!.State.level2.pipe.wallToggledRed, what: "the gate toggled");
        var server = OnServer(world);
        // These are the starting values, so neither the move, the turn nor the horn took effect.
        Assert.Equal((1, 3, 1, false), (server.x, server.y, (int)server.direction, server.horn));
    }

    /// <summary>
    /// Each move brings in a second dust cloud, set off for the move (shrunk for forward, 2000 units aside for a
    /// turn); once the move's first dust sequence ends, the new cloud is the current one and the old one stops
    /// emitting and goes 5 s later.
    /// </summary>
    [Theory]
    [InlineData('F', 0f, 0.1f)]
    [InlineData('L', -2000f, 1f)]
    [InlineData('R', 2000f, 1f)]
    public void Each_move_brings_in_a_new_dust_cloud_and_retires_the_old_one(char move, float offsetX, float scale)
    {
        var (world, cab) = CabWorld.LoadJoined(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        cab.InsertKeys(host);
        var first = cab.Cab.dustParticlesSpawned!;
        // The emitter does not play by itself, so without this call the later check that it has
        // stopped would pass for no reason.
        first.GetComponent<ParticleEmitter>()!.Play();
        var spawnX = first.transform.position.X;
        var second = move switch
        {
            'F' => cab.Cab.moveForward2ParticlesFeedback!,
            'L' => cab.Cab.turnLeft2ParticlesFeedback!,
            _ => cab.Cab.turnRight2ParticlesFeedback!,
        };
        (SceneObject Cloud, float X, float Scale)? arriving = null;
        // The new cloud has to be recorded when the second sequence starts. By the end of the move
        // the upcoming slot is empty again and the cloud has left its starting offset or scale.
        second.played += () =>
        {
            var cloud = cab.Cab.dustParticlesUpcoming!;
            arriving = (cloud, cloud.transform.position.X, cloud.transform.localScale.X);
        };

        Drive(world, cab, move.ToString());

        // If the second sequence never played, nothing was recorded and reading the value throws.
        var (cloud, x, cloudScale) = arriving!.Value;
        Assert.Equal(spawnX + offsetX, x, 1);
        Assert.Equal(scale, cloudScale, 3);
        Assert.Same(cloud, cab.Cab.dustParticlesSpawned);
        Assert.Null(cab.Cab.dustParticlesUpcoming);
        Assert.False(first.GetComponent<ParticleEmitter>()!.isEmitting);
        // The old cloud stops emitting first but must still exist, so that dust already in the air
        // can fade before the object goes.
        Assert.False(first.isDestroyed);
        // The extra 0.1 s carries the run just past the lifetime, so the removal does not hang on
        // the exact frame.
        host.RunFor(ForkliftController.DustLifetimeAfterShuffle + 0.1);
        Assert.True(first.isDestroyed);
        Assert.False(cloud.isDestroyed);
    }
}
