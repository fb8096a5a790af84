/*
 * Tests the forklift's movement rules on the default maze, without a server. MoveForward takes a
 * pose and returns the new pose along with a flag that tells whether the forklift bumped; turns
 * are made on the pose itself. Single steps are checked first, then a full route over the boxes,
 * then a search over the whole grid that compares the walls from both sides. The last tests cover
 * the parser's refusals and cells outside the grid.
 */
using Tavrinth.Server;

namespace Tavrinth.Server.Tests.Rules;

public class ForkliftMazeTests
{
    private static readonly ForkliftMaze Maze = ForkliftMaze.Default;

    /// <summary>
    /// Cells are counted from 1, with x growing to the right and y growing downwards, so Up from
    /// (1, 3) leads to (1, 2). A bump keeps both cell and heading and only sets the flag.
    /// </summary>
    [Theory]
    // Edges of the grid.
    [InlineData(1, 1, ForkliftHeading.Up, 1, 1, true)]
    [InlineData(1, 1, ForkliftHeading.Left, 1, 1, true)]
    [InlineData(7, 5, ForkliftHeading.Right, 7, 5, true)]
    [InlineData(7, 5, ForkliftHeading.Down, 7, 5, true)]
    [InlineData(1, 3, ForkliftHeading.Left, 1, 3, true)]
    // Walls inside the grid, seen from either side.
    [InlineData(2, 3, ForkliftHeading.Right, 2, 3, true)]
    [InlineData(3, 3, ForkliftHeading.Left, 3, 3, true)]
    [InlineData(4, 2, ForkliftHeading.Left, 4, 2, true)]
    [InlineData(4, 2, ForkliftHeading.Right, 4, 2, true)]
    [InlineData(1, 3, ForkliftHeading.Down, 1, 3, true)]
    [InlineData(1, 4, ForkliftHeading.Up, 1, 4, true)]
    // Open passages, one per heading.
    [InlineData(1, 3, ForkliftHeading.Right, 2, 3, false)]
    [InlineData(1, 3, ForkliftHeading.Up, 1, 2, false)]
    [InlineData(4, 2, ForkliftHeading.Up, 4, 1, false)]
    [InlineData(2, 3, ForkliftHeading.Down, 2, 4, false)]
    [InlineData(6, 4, ForkliftHeading.Left, 5, 4, false)]
    [InlineData(5, 4, ForkliftHeading.Right, 6, 4, false)]
    public void Forward_moves_one_cell_or_bumps_in_place(
        int x, int y, ForkliftHeading heading, int expectedX, int expectedY, bool bumped)
    {
        var result = Maze.MoveForward(new ForkliftPose(x, y, heading));

        Assert.Equal(new ForkliftPose(expectedX, expectedY, heading), result.Pose);
        Assert.Equal(bumped, result.Bumped);
    }

    /// <summary>
    /// The four rows go once round the circle in both directions, including the step across the end
    /// of the enum between Up and Left.
    /// </summary>
    [Theory]
    [InlineData(ForkliftHeading.Up, ForkliftHeading.Left, ForkliftHeading.Right)]
    [InlineData(ForkliftHeading.Right, ForkliftHeading.Up, ForkliftHeading.Down)]
    [InlineData(ForkliftHeading.Down, ForkliftHeading.Right, ForkliftHeading.Left)]
    [InlineData(ForkliftHeading.Left, ForkliftHeading.Down, ForkliftHeading.Up)]
    public void Turns_step_the_heading_a_quarter_either_way(
        ForkliftHeading heading, ForkliftHeading afterLeft, ForkliftHeading afterRight)
    {
        var pose = new ForkliftPose(3, 3, heading);

        Assert.Equal(afterLeft, pose.TurnLeft().Heading);
        Assert.Equal(afterRight, pose.TurnRight().Heading);
    }

    /// <summary>
    /// The pose carries over from leg to leg, heading included, so each leg depends on how the one
    /// before it ended. The first leg starts at (1, 3) facing Right: F goes to (2, 3), R turns
    /// Down, F goes to (2, 4), and so on up to (4, 2). The last leg, LF, turns from Up to Left and
    /// moves from (6, 4) to (5, 4).
    /// </summary>
    [Fact]
    public void Designed_route_reaches_every_box_without_a_bump()
    {
        // F = forward, L/R = quarter turns; each leg ends on the next box.
        var legs = new[]
        {
            ("FRFRFLFLFFLFFRFLF", ForkliftMazeLayout.BoxK9),
            ("FRFRFLFFRFFFRFRF", ForkliftMazeLayout.BoxB4),
            ("LF", ForkliftMazeLayout.BoxA2),
        };
        var pose = ForkliftMaze.Start;
        Assert.Equal(new ForkliftPose(1, 3, ForkliftHeading.Right), pose);

        foreach (var (commands, box) in legs)
        {
            foreach (var command in commands)
            {
                if (command == 'F')
                {
                    var result = Maze.MoveForward(pose);
                    // The message names the pose before the failed step, which is enough to find
                    // the wall that is in the way.
                    Assert.False(result.Bumped, $"bumped at ({pose.X}, {pose.Y}) heading {pose.Heading}");
                    pose = result.Pose;
                }
                else
                {
                    pose = command == 'L' ? pose.TurnLeft() : pose.TurnRight();
                }
            }
            Assert.Equal(box, (pose.X, pose.Y));
        }
    }

    /// <summary>
    /// Searches breadth first from the start cell, trying all four headings in each cell. Every
    /// step that succeeds must also be open in reverse, so a wall that blocks from one side only is
    /// found once the search reaches the cell on its open side.
    /// </summary>
    [Fact]
    public void Every_cell_is_reachable_from_the_start_and_walls_are_symmetric()
    {
        var seen = new HashSet<(int, int)> { (ForkliftMaze.Start.X, ForkliftMaze.Start.Y) };
        var queue = new Queue<(int X, int Y)>(seen);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var heading in Enum.GetValues<ForkliftHeading>())
            {
                var result = Maze.MoveForward(new ForkliftPose(x, y, heading));
                if (result.Bumped)
                {
                    continue;
                }
                // Two quarter turns give the opposite heading, for example Right to Left. This
                // relies on the enum values running from 0 to 3 in turning order.
                var back = (ForkliftHeading)(((int)heading + 2) % 4);
                Assert.True(Maze.IsOpen(result.Pose.X, result.Pose.Y, back));
                // Add returns false for a cell already seen, so each cell is queued once and the
                // loop ends.
                if (seen.Add((result.Pose.X, result.Pose.Y)))
                {
                    queue.Enqueue((result.Pose.X, result.Pose.Y));
                }
            }
        }

        // Reaching 7 * 5 = 35 cells means that no part of the grid is walled off. It also means
        // that the check on reverse steps has covered the whole maze.
        Assert.Equal(Maze.Width * Maze.Height, seen.Count);
        Assert.Equal((7, 5), (Maze.Width, Maze.Height));
    }

    /// <summary>
    /// The drawings fail in different ways: an empty text, a missing bottom border, a last line
    /// shorter than the others, and a closed box that is only two dashes wide.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("+---+\n|   |")]
    [InlineData("+---+\n|   |\n+--+")]
    [InlineData("+--+\n|  |\n+--+")]
    public void Malformed_drawings_are_refused(string drawing)
    {
        Assert.Throws<FormatException>(() => ForkliftMaze.Parse(drawing));
    }

    /// <summary>
    /// Each of these cells lies just outside and faces a cell inside the grid, for example (0, 3)
    /// looking Right at (1, 3). The answer must still be false, so a valid target does not make up
    /// for an invalid starting cell.
    /// </summary>
    [Fact]
    public void A_cell_outside_the_grid_is_never_open()
    {
        Assert.False(Maze.IsOpen(0, 3, ForkliftHeading.Right));
        Assert.False(Maze.IsOpen(8, 1, ForkliftHeading.Left));
        Assert.False(Maze.IsOpen(1, 6, ForkliftHeading.Up));
    }
}
