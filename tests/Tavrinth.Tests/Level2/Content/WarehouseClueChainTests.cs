/*
 * Solves the warehouse puzzle from its clue texts and compares each result with the constants the
 * game uses. The crate labels give a load, whose weight gives a scale reading, and crate B4 gives
 * the camera order that reveals the teletext channel. The teletext rule then joins the weight and
 * the crate count into the remote's number. Two further tests compare the crate cells and the
 * drawn walls with the forklift's maze, so a change to one side alone fails here.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;
using Tavrinth.Server;

namespace Tavrinth.Tests.Level2.Content;

/// <summary>
/// The warehouse's clue chain holds together, read the way the players read it: crate labels, scale, cameras,
/// teletext, and the remote's number at the end.
/// </summary>
public sealed partial class WarehouseClueChainTests
{
    /// <summary>
    /// The pattern must match the whole line, so "2 x STAR" counts as load while a heading such as
    /// "CRATE K9" is passed over.
    /// </summary>
    [GeneratedRegex(@"^(\d+) x (CIRCLE|TRIANGLE|SQUARE|STAR)$")]
    private static partial Regex LoadLine();

    /// <summary>
    /// Yields the load in crate order and then line order. The comparison with WarehouseClues.Load
    /// depends on that order.
    /// </summary>
    private static IEnumerable<(BallType shape, int count)> LoadOnLabels() =>
        WarehouseClues.Crates.SelectMany(c => c.Label).Select(line => LoadLine().Match(line)).Where(m => m.Success)
            .Select(m => (Enum.Parse<BallType>(m.Groups[2].Value, ignoreCase: true), int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The order is the last line of B4's label, so a line added below it would break the parsing.
    /// "3 - 1 - 2" becomes 3, 1, 2.
    /// </summary>
    private static int[] OrderOnLabel() =>
        WarehouseClues.B4.Label[^1].Split(" - ").Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Sums count times weight in tenths, and a total of 42 reads "4.2".
    /// </summary>
    private static string ScaleReading() =>
        WeightTrigger.Reading(LoadOnLabels().Sum(l => l.count * WeightTrigger.Tenths(l.shape)));

    [Fact]
    public void The_crates_stand_where_the_server_maze_has_its_boxes_and_where_the_forklift_looks_for_them()
    {
        Assert.Equal(["K9", "A2", "B4"], WarehouseClues.Crates.Select(c => c.Name));
        Assert.Equal([ForkliftMazeLayout.BoxK9, ForkliftMazeLayout.BoxA2, ForkliftMazeLayout.BoxB4], WarehouseClues.Crates.Select(c => c.Cell));
        var manager = new ForkliftManager();
        Assert.Equal([manager.boxDestinationK9, manager.boxDestinationA2, manager.boxDestinationB4], WarehouseClues.Crates.Select(c => c.Cell));
        Assert.All(WarehouseClues.Crates, c => Assert.Equal("CRATE " + c.Name, c.Label[0]));
    }

    [Fact]
    public void The_load_on_the_labels_weighs_what_the_scale_shows()
    {
        Assert.Equal(WarehouseClues.Load.Select(l => (l.Shape, l.Count)), LoadOnLabels());
        Assert.Equal("4.2", ScaleReading());
    }

    [Fact]
    public void The_camera_order_on_B4_puts_the_teletext_channel_on_the_top_row_and_the_starting_wall_does_not()
    {
        var order = OrderOnLabel();
        Assert.Equal(WarehouseClues.CameraOrder, order);
        // Sorted, the order must be exactly 1 to 6, so no camera is missing or repeated.
        Assert.Equal(Enumerable.Range(1, 6), order.Order());
        Assert.Equal(Enumerable.Range(1, 6), WarehouseClues.Cameras.Select(c => c.Number));

        // Looks a camera up by n - 1, which works because the camera numbers were just checked to
        // run from 1 to 6 in list order.
        string TopRow(IEnumerable<int> monitors) =>
            string.Concat(monitors.Take(WarehouseClues.TopRowSlots).Select(n => WarehouseClues.Cameras[n - 1].Digit));
        Assert.Equal(WarehouseClues.TeletextChannel, TopRow(order));
        // If the untouched wall already showed the channel, the players would not need B4's clue.
        Assert.NotEqual(WarehouseClues.TeletextChannel, TopRow(Enumerable.Range(1, 6)));
        Assert.StartsWith("P" + WarehouseClues.TeletextChannel + " ", WarehouseClues.TeletextPage[0]);
    }

    [Fact]
    public void The_teletext_rule_turns_the_weight_and_the_crates_into_the_remotes_number()
    {
        var page = string.Join(" ", WarehouseClues.TeletextPage);
        Assert.Contains("LOAD WEIGHT, NO POINT", page);
        Assert.Contains("NUMBER OF CRATES", page);

        // Dropping the point turns "4.2" into "42", and the three crates add a "3", which makes
        // "423".
        var number = ScaleReading().Replace(".", "", StringComparison.Ordinal) + WarehouseClues.Crates.Count.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(RemoteManager.SOLUTION, number);
        Assert.Equal(RemoteManager.MaxDigits, RemoteManager.SOLUTION.Length);
    }

    [Fact]
    public void The_floor_plan_draws_the_walls_the_server_enforces()
    {
        for (var column = 1; column <= WarehouseMaze.Columns; column++)
        {
            for (var row = 1; row <= WarehouseMaze.Rows; row++)
            {
                // Probing right and down from each cell meets an inner wall between two cells
                // once. On the last column or row the maze's edge counts as the wall, so the drawn
                // plan is not asked there.
                var right = ForkliftMaze.Default.MoveForward(new ForkliftPose(column, row, ForkliftHeading.Right)).Bumped;
                var down = ForkliftMaze.Default.MoveForward(new ForkliftPose(column, row, ForkliftHeading.Down)).Bumped;
                Assert.Equal((right, down), (
                    column == WarehouseMaze.Columns || WarehouseMaze.WallRightOf(column, row),
                    row == WarehouseMaze.Rows || WarehouseMaze.WallBelow(column, row)));
            }
        }
    }
}
