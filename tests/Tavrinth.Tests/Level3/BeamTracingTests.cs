/*
 * Checks how a Beamer traces its path across a small bench of boxes, mirrors, holes and goals. The
 * scene is built inside the Host callback, so the beamer variable is null until Host returns. The
 * tests then call Beam and read its result, for goal flags and hole hits, or the points left in
 * its line: the start, any bounces and the end.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level3;
using Tavrinth.Tests.Core;
using static Tavrinth.Tests.Level3.OpticsBench;

namespace Tavrinth.Tests.Level3;

[Collection(LoggerCollection.Name)]
public sealed class BeamTracingTests
{
    [Fact]
    public void A_beam_that_hits_nothing_runs_its_whole_length_along_its_normalised_direction_and_a_zero_direction_draws_nothing()
    {
        Beamer? beamer = null;
        using var host = Host(() => beamer = Beam(new Vector2(10f, 0f), new Vector2(0f, 2f), 500f));
        beamer!.yOffset = 5f;

        var result = beamer.Beam();

        // The start is the beam's position raised by yOffset, (10, 5). The direction has length 2,
        // so without normalising the end would lie at 1005, not 505.
        Assert.Equal([new Vector2(10f, 5f), new Vector2(10f, 505f)], Points(beamer));
        Assert.Empty(result.holeHits);
        Assert.False(result.goalHit || result.partialHit);
        Assert.Equal(Beamer.SortingOrder, beamer.line.sortingOrder);

        // The line still holds two points from the first call, so a count of 0 shows that a zero
        // direction also clears the old line.
        beamer.direction = Vector2.Zero;
        beamer.Beam();
        Assert.Equal(0, beamer.line.pointCount);
    }

    [Theory]
    [InlineData(AcceptedHoleHitDirection.Right, false)]
    [InlineData(AcceptedHoleHitDirection.Left, true)]
    public void A_hole_takes_a_beam_only_from_its_accepted_side_and_records_where_it_entered(AcceptedHoleHitDirection side, bool taken)
    {
        Beamer? beamer = null;
        using var host = Host(() =>
        {
            HoleAt(BeamerType.HoleAAlly, new Vector2(300f, 0f), side);
            Box("Steel", new Vector2(600f, 0f), new Vector2(100f, 1000f));
            beamer = Beam(new Vector2(0f, 20f), Vector2.UnitX, 1000f, BeamColor.Blue, BeamerType.BeamerAlly);
        });

        var result = beamer!.Beam();

        var points = Points(beamer);
        if (taken)
        {
            // The beam meets the hole's left face at 270, which leaves 1000 - 270 = 730 of its
            // length. The recorded offset, 20, is the entry height above the hole's centre.
            ContainerTestAsserts.Near(new Vector2(270f, 20f), points[^1]);
            var hit = Assert.Single(result.holeHits);
            Assert.Equal((BeamerType.HoleAAlly, BeamColor.Blue, Vector2.UnitX), (hit.hitHole, hit.color, hit.direction));
            Assert.Equal(20f, hit.yOffset, 0.05f);
            Assert.Equal(730f, hit.remainingLength, 0.05f);
        }
        else
        {
            // A refused beam passes through the hole and ends on the near face of the steel, 600 -
            // 50 = 550.
            ContainerTestAsserts.Near(new Vector2(550f, 20f), points[^1]);
            Assert.Empty(result.holeHits);
        }

        Assert.Equal(2, points.Length);
    }

    [Fact]
    public void A_beam_between_two_mirrors_stops_after_ten_segments_and_ignored_colliders_do_not_stop_it()
    {
        Beamer? beamer = null;
        using var host = Host(() =>
        {
            Box("Left Mirror", new Vector2(-200f, 0f), new Vector2(20f, 4000f), Beamer.MirrorTag);
            Box("Right Mirror", new Vector2(200f, 0f), new Vector2(20f, 4000f), Beamer.MirrorTag);
            Box("Handle", new Vector2(100f, 10f), new Vector2(40f, 40f), Beamer.LaserIgnoreTag);
            beamer = Beam(Vector2.Zero, Vector2.Normalize(new Vector2(1f, 0.1f)), 20000f);
        });

        beamer!.Beam();

        var points = Points(beamer);
        // Ten segments use only about 3630 of the 20000 length, so the segment limit ends the
        // beam. The mirror faces lie at 200 - 10 = 190, and the ignored handle sits across the
        // first segment.
        Assert.Equal(11, points.Length);
        Assert.All(points.Skip(1), p => Assert.Equal(190f, MathF.Abs(p.X), 0.05f));
        Assert.True(points.Zip(points.Skip(1)).All(pair => pair.Second.Y > pair.First.Y), "each bounce climbs");
    }

    /// <summary>
    /// A goal in the beam's own colour is a full hit, green and blue swapped give a partial hit,
    /// and red on the green goal gives neither.
    /// </summary>
    [Theory]
    [InlineData(BeamColor.Green, Beamer.GreenGoalName, true, false)]
    [InlineData(BeamColor.Blue, Beamer.BlueGoalName, true, false)]
    [InlineData(BeamColor.Green, Beamer.BlueGoalName, false, true)]
    [InlineData(BeamColor.Blue, Beamer.GreenGoalName, false, true)]
    [InlineData(BeamColor.Red, Beamer.GreenGoalName, false, false)]
    public void Goals_are_told_apart_by_name_and_colour(BeamColor color, string goal, bool full, bool partial)
    {
        Beamer? beamer = null;
        using var host = Host(() =>
        {
            Box(goal, new Vector2(0f, 300f), new Vector2(200f, 100f));
            beamer = Beam(Vector2.Zero, Vector2.UnitY, 1000f, color);
        });

        var result = beamer!.Beam();

        Assert.Equal((full, partial), (result.goalHit, result.partialHit));
    }

    [Fact]
    public void A_beam_leaving_a_hole_ignores_that_hole_and_a_remaining_length_is_spent_across_reflections()
    {
        Beamer? beamer = null;
        using var host = Host(() =>
        {
            HoleAt(BeamerType.HoleMirrorOldDog, Vector2.Zero, AcceptedHoleHitDirection.Right);
            Box("Mirror", new Vector2(400f, 0f), new Vector2(20f, 400f), Beamer.MirrorTag, rotation: 45f);
            // The beam starts at the centre of a hole of its own type, so it would be stopped at
            // once if that hole were not skipped.
            beamer = Beam(Vector2.Zero, Vector2.UnitX, 700f, BeamColor.Blue, BeamerType.HoleMirrorOldDog);
        });

        beamer!.Beam();

        var points = Points(beamer);
        // The tilted mirror is met near x = 386, which leaves about 314 of the 700. The 45 degree
        // tilt turns the beam vertical, so the last two points share an X.
        Assert.Equal(3, points.Length);
        var first = Vector2.Distance(points[0], points[1]);
        Assert.Equal(700f, first + Vector2.Distance(points[1], points[2]), 0.1f);
        Assert.Equal(points[1].X, points[2].X, 0.1f);
    }
}
