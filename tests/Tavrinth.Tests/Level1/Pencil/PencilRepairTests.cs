/*
 * Checks how a pencil stuck into a cassette reel winds a snapped tape back, using pointer drags on
 * a TapeCorner scene. LiftCassetteToDesk and PencilInLeftRingOfBrokenTape bring the scene to its
 * starting point, and Turn then circles the pointer around the rotate handle. The order matters:
 * the cassette is put on the desk or in the open tray before the pencil is dragged onto a reel,
 * and the pencil must be in a ring before it can turn.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1.TapeRecorder;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.TapeRecorder;

[Collection(LoggerCollection.Name)]
public sealed class PencilRepairTests
{
    private const float Radius = 30f;
    /// <summary>
    /// In degrees. At radius 30 this arc moves the pointer about 13 units (2 × 30 × sin 12.5°).
    /// </summary>
    private const float DragStart = 25f;

    /// <summary>
    /// Drags are not added up: 400 + 400 makes 800, but neither reaches 720, so the tape stays
    /// broken. Direction does not matter, as -720 repairs it as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 720f }, false)]
    [InlineData(new[] { 400f, 400f }, true)]
    [InlineData(new[] { 360f, -360f }, true)]
    [InlineData(new[] { -720f }, false)]
    public void Only_two_full_turns_in_one_drag_repair_a_broken_tape(float[] drags, bool stillBroken)
    {
        using var corner = PencilInLeftRingOfBrokenTape();

        foreach (var degrees in drags)
        {
            Turn(corner, degrees);
        }

        Assert.Equal(stillBroken, corner.Tape.isTapeBroken);
        Assert.Equal(stillBroken, corner.Named("Broken Tape").activeSelf);
    }

    [Fact]
    public void A_tape_broken_in_the_recorder_is_wound_back_in_the_open_tray_and_plays_again()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        // Four insertions come before the break; the tape is found broken once Play is pressed
        // after them.
        for (var i = 0; i < 4; i++)
        {
            corner.InsertAndClose();
            recorder.Eject();
        }

        recorder.Eject();
        recorder.Play();
        Assert.True(corner.Tape.isTapeBroken);

        recorder.Eject();
        corner.Host.Step();
        corner.Host.Drag(corner.Screen(corner.Named("Pencil Drag")), corner.Screen(corner.Named("Right Reel")));
        Assert.True(corner.Pencil.isPencilInRightRing);
        Turn(corner, 720f);
        Assert.False(corner.Tape.isTapeBroken);

        recorder.Eject();
        recorder.Play();
        Assert.True(recorder.isPlaying);
    }

    [Fact]
    public void A_broken_tape_turns_only_the_reel_with_the_pencil_and_a_whole_one_turns_both()
    {
        using var corner = PencilInLeftRingOfBrokenTape();
        var left = corner.Tape.leftRingRectTransform!;
        var right = corner.Tape.rightRingRectTransform!;

        Turn(corner, 90f);
        Assert.NotEqual(0f, left.localRotation);
        Assert.Equal(0f, right.localRotation);

        Turn(corner, 720f);
        Turn(corner, 90f);
        Assert.False(corner.Tape.isTapeBroken);
        // The right reel stood at 0 while the left one turned, so the angles themselves have to
        // meet here, to two decimals, and not just the amount turned.
        Assert.Equal(left.localRotation, right.localRotation, 2);
        Assert.NotEqual(0f, right.localRotation);
    }

    [Fact]
    public void A_pencil_stuck_into_a_ring_cannot_be_picked_up_for_a_second()
    {
        using var corner = PencilInLeftRingOfBrokenTape();
        var pencil = corner.Pencil;

        Assert.True(pencil.isPencilInLeftRing);
        Assert.True(pencil.pencilRotate!.activeSelf);
        Assert.False(pencil.pencilDrag!.activeSelf);
        Assert.Equal(Tavrinth.Level1.TapeRecorder.Pencil.SortingOrderInRing, pencil.pencilSprite!.sortingOrder);

        // Checks at 0.9 s and then at 1.1 s in all bracket the one-second lock from both sides.
        corner.Host.RunFor(0.9);
        Assert.False(pencil.pencilDrag.activeSelf);
        corner.Host.RunFor(0.2);
        Assert.True(pencil.pencilDrag.activeSelf);
    }

    [Fact]
    public void A_pencil_dropped_away_from_the_rings_stays_free_and_cannot_turn()
    {
        using var corner = new TapeCorner();
        LiftCassetteToDesk(corner);
        var handle = corner.Screen(corner.Named("Pencil Drag"));

        corner.Host.Drag(handle, handle + new Vector2(0f, -60f));

        Assert.False(corner.Pencil.isPencilInLeftRing || corner.Pencil.isPencilInRightRing);
        Assert.False(corner.Pencil.pencilRotate!.activeSelf);
    }

    [Fact]
    public void Only_the_pencil_collider_lights_a_ring()
    {
        using var corner = new TapeCorner();
        LiftCassetteToDesk(corner);
        var trigger = corner.Named("Left Ring Trigger").GetComponent<TapeRingPencilTrigger>()!;
        // It has the same collider type as the pencil and is a child of the tape, so its name is
        // what sets it apart.
        var stranger = new SceneObject("Eraser", corner.Tape.sceneObject).AddComponent<BoxCollider2D>();

        trigger.OnTriggerEnter2D(stranger);
        Assert.False(corner.Pencil.isPencilHoveringOverLeftRing);
        Assert.Null(corner.Pencil.tapeBeingHoveredOver);

        trigger.OnTriggerEnter2D(corner.Named(TapeRingPencilTrigger.PencilColliderName).GetComponent<BoxCollider2D>()!);
        Assert.True(corner.Pencil.isPencilHoveringOverLeftRing);
    }

    /// <summary>
    /// The tape is broken before the pencil goes in, and the closing assert separates a failed
    /// setup from a failure in the test itself. The caller owns the returned corner and must
    /// dispose it.
    /// </summary>
    private static TapeCorner PencilInLeftRingOfBrokenTape()
    {
        var corner = new TapeCorner();
        LiftCassetteToDesk(corner);
        corner.Tape.BrakeTape();
        corner.Host.Drag(corner.Screen(corner.Named("Pencil Drag")), corner.Screen(corner.Named("Left Reel")));
        Assert.True(corner.Pencil.isPencilInLeftRing, "the pencil did not stick into the left ring");
        return corner;
    }

    private static void LiftCassetteToDesk(TapeCorner corner) =>
        corner.Host.Drag(corner.Screen(corner.Box.sceneObject), corner.DeskPoint);

    /// <summary>
    /// One drag around the rotate handle's centre: the pointer first moves <see cref="DragStart"/>° to pass the drag
    /// threshold (the turn counts from where the drag begins), then through the given angle in 15° steps.
    /// </summary>
    private static void Turn(TapeCorner corner, float degrees)
    {
        var host = corner.Host;
        var centre = corner.Screen(corner.Named("Pencil Rotate"));
        Vector2 At(float a) => centre + Radius * new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
        // The lead-in lies on the side opposite to the turn, so it already moves the right way:
        // from -25° to 0° for 720, from 25° to 0° for -720.
        var start = -MathF.Sign(degrees) * DragStart;
        host.PointerMove(At(start));
        host.PointerDown(At(start));
        host.PointerMove(At(0f));
        // Rounding up keeps a step at 15° or less and still ends on the given angle: 400° takes 27
        // steps of about 14.8°, 720° takes 48 steps of 15°.
        var steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 15f);
        for (var i = 1; i <= steps; i++)
        {
            host.PointerMove(At(degrees * i / steps));
        }

        host.PointerUp();
    }
}
