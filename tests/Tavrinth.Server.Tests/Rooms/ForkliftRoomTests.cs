/*
 * Drives the level 2 forklift through messages from the two players of a game and checks the pose,
 * the bump flag and the bump count that both clients receive. The guest is the driver; the host's
 * forklift messages have no effect. Headings run from 0 to 3, a left turn subtracting one and a
 * right turn adding one with wraparound, and the forklift starts at (1, 3) with heading 1. Most
 * steps wait until both clients see the result, so later assertions can read either client's
 * state.
 */
using Tavrinth.Server.Tests.Support;

namespace Tavrinth.Server.Tests.Rooms;

public class ForkliftRoomTests
{
    [Fact]
    public async Task Driving_the_designed_route_reaches_every_box_on_both_clients()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        // Collects each cell reported to the guest, so boxes passed midway count as well as the
        // final cell.
        var visited = new HashSet<(int, int)>();
        var forklift = game.Guest.State.level2.forklift;
        using var watch = forklift.OnChange(_ => visited.Add((forklift.x, forklift.y)));

        // The test computes the pose alongside the server. The first F takes (1, 3) to (2, 3) with
        // heading 1, and the R after it keeps the cell and gives heading 2.
        var expected = ForkliftMaze.Start;
        foreach (var command in "FRFRFLFLFFLFFRFLF" + "FRFRFLFFRFFFRFRF" + "LF")
        {
            expected = command switch
            {
                'F' => ForkliftMaze.Default.MoveForward(expected).Pose,
                'L' => expected.TurnLeft(),
                _ => expected.TurnRight(),
            };
            await (command == 'F'
                ? game.Guest.Send(GameMessages.MoveForkliftForwardLevel2)
                : game.Guest.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload(command == 'L' ? "left" : "right").ToMap()));
            // The lambda captures a variable, not its value, so each step gets its own copy while
            // expected moves on.
            var target = expected;
            // The next command is sent only once this pose has arrived, so two moves cannot fall
            // into one change event and leave a cell out of visited.
            await game.BothSee(s => (s.level2.forklift.x, s.level2.forklift.y, s.level2.forklift.direction)
                == (target.X, target.Y, (byte)target.Heading), $"the forklift is at {target}");
        }

        Assert.Contains(ForkliftMazeLayout.BoxK9, visited);
        Assert.Contains(ForkliftMazeLayout.BoxB4, visited);
        Assert.Contains(ForkliftMazeLayout.BoxA2, visited);
        Assert.False(game.Host.State.level2.forklift.bumping);
    }

    [Fact]
    public async Task A_bump_keeps_the_cell_and_the_next_accepted_command_clears_it()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);
        // Change events run after the patch is applied: track the last count they saw, so the tally is read only
        // once the events for the final patch have run.
        var bumps = 0;
        var seenBumpCount = 0;
        var forklift = game.Guest.State.level2.forklift;
        using var watch = forklift.OnChange(changes =>
        {
            // Counts only changes of the flag to true. A bump while the flag is already set adds
            // nothing here, though bumpCount still rises.
            bumps += changes.Count(c => c.Field == "bumping" && c.Value is true);
            // Written after the tally: a reader that sees a count here through Volatile.Read also
            // sees the tally that belongs to it.
            Volatile.Write(ref seenBumpCount, forklift.bumpCount);
        });

        // Facing left from the start runs into the outer wall.
        await game.Guest.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("left").ToMap());
        await game.Guest.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("left").ToMap());
        await game.Guest.Send(GameMessages.MoveForkliftForwardLevel2);
        await game.BothSee(s => s.level2.forklift.bumping, "the forklift bumped");
        // Two left turns took the heading from 1 through 0 to 3, and the blocked move left the
        // cell unchanged.
        Assert.Equal((1, 3, 3), (forklift.x, forklift.y, forklift.direction));

        // A bump right after a bump leaves the flag set; the counter shows that it happened.
        await game.Guest.Send(GameMessages.MoveForkliftForwardLevel2);
        await game.BothSee(s => s.level2.forklift.bumpCount == 2 && s.level2.forklift.bumping, "the second bump counted");

        // Turning right from heading 3 wraps to 0. The left turn after it faces the wall again for
        // the third bump.
        await game.Guest.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("right").ToMap());
        await game.BothSee(s => !s.level2.forklift.bumping && s.level2.forklift.direction == 0, "the turn cleared the bump");
        await game.Guest.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("left").ToMap());
        await game.Guest.Send(GameMessages.MoveForkliftForwardLevel2);
        await game.BothSee(s => s.level2.forklift.bumping, "the forklift bumped again");
        // The horn clears the flag without turning the forklift, so the next move hits the same
        // wall.
        await game.Guest.Send(GameMessages.ForkliftHornLevel2, new ForkliftHornPayload(true).ToMap());
        await game.BothSee(s => !s.level2.forklift.bumping && s.level2.forklift.horn, "the horn cleared the bump");
        await game.Guest.Send(GameMessages.MoveForkliftForwardLevel2);
        await game.BothSee(s => s.level2.forklift.bumping, "the forklift bumped a third time");

        await Wait.Until(() => Volatile.Read(ref seenBumpCount) == 4, "the change events saw the fourth bump");
        // Four bumps give three changes to true: the first two share one, then one follows the
        // turn and one follows the horn.
        Assert.Equal(3, Volatile.Read(ref bumps));
        Assert.Equal(4, forklift.bumpCount);
        Assert.Equal((1, 3), (forklift.x, forklift.y));
    }

    [Fact]
    public async Task Only_the_driver_moves_the_forklift()
    {
        await using var host = await ServerTestHost.StartAsync();
        var game = await GamePair.OpenAsync(host);

        await game.Host.Send(GameMessages.MoveForkliftForwardLevel2);
        await game.Host.Send(GameMessages.TurnForkliftLevel2, new TurnForkliftPayload("left").ToMap());
        await game.Host.Send(GameMessages.ForkliftHornLevel2, new ForkliftHornPayload(true).ToMap());
        // The host may toggle gates, so this message has a visible effect and marks the point
        // where the three before it have been handled.
        await game.Host.Send(GameMessages.ToggleWallLevel2, new ToggleWallPayload("red").ToMap());

        // The host's messages are handled in order, so the forklift messages were refused before the gate moved.
        await game.BothSee(s => !s.level2.pipe.wallToggledRed, "the host's gate toggled");
        var forklift = game.Guest.State.level2.forklift;
        // Still the starting pose with the horn off, so none of the three messages got through.
        Assert.Equal((1, 3, 1, false), (forklift.x, forklift.y, (int)forklift.direction, forklift.horn));
    }
}
