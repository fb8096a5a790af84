/*
 * Tests what the players handle in the container: the lamp, the shard and its ring, the hints, the
 * brick and mirror, the frost and the achievements. Most tests load a ContainerWorld and drive it
 * through the host with clicks, drags and timed runs, then read the parts or the feedback counts
 * that ContainerWorld keeps. The arc test calls the clamp directly, and the frost test uses a bare
 * OpticsBench scene. Waits are chosen to fall on either side of a delay, so changing a delay in
 * the game means changing them too.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level3;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level3;

[Collection(LoggerCollection.Name)]
public sealed class OpticsHandlingTests
{
    /// <summary>
    /// The columns are pointer, inverted, minimum, maximum, current angle and expected angle. On
    /// the plain arc of -60 to 60 a pointer at -75 stops at -60, and one at -40 is kept. Inverted
    /// limits of -120 and 120 bound the stretch around 180 instead, so 30 goes to 120, -30 to -120,
    /// and 150 is kept.
    /// </summary>
    [Theory]
    [InlineData(-75f, false, -60f, 60f, 0f, -60f)]
    [InlineData(75f, false, -60f, 60f, 0f, 60f)]
    [InlineData(-40f, false, -60f, 60f, 0f, -40f)]
    [InlineData(59f, false, -60f, 60f, 0f, 59f)]
    [InlineData(30f, true, -120f, 120f, 0f, 120f)]
    [InlineData(-30f, true, -120f, 120f, 0f, -120f)]
    [InlineData(150f, true, -120f, 120f, 180f, 150f)]
    [InlineData(0f, true, -120f, 120f, 180f, 0f)]
    // Crossing ±180 keeps the handle at the limit it was at instead of flipping to the other.
    [InlineData(-179f, false, -60f, 60f, 60f, 60f)]
    [InlineData(179f, false, -60f, 60f, -60f, -60f)]
    [InlineData(-100f, true, -120f, 120f, 150f, 120f)]
    public void The_lamp_handle_keeps_to_its_arc(float pointer, bool inverted, float minimum, float maximum, float current, float expected) =>
        Assert.Equal(expected, BeamerRotation.Clamp(pointer, inverted, minimum, maximum, current));

    [Fact]
    public void The_lamp_jumps_to_the_pointer_while_a_shard_turns_by_the_pointers_change()
    {
        var (world, room) = ContainerWorld.Load(Detective.OldDog);
        using var _ = world;
        var host = world.Host;
        var lamp = room.Parts.Generator.transform;
        var centre = host.ScreenPointOf(lamp.sceneObject);
        // The drag ends at -30 degrees and the lamp at 150, half a turn from it: the end of the
        // drag sets the angle, not the distance turned.
        host.Drag(centre + new Vector2(20f, 0f), centre + Around(-30f, 60f));
        Assert.Equal(150f, lamp.rotation, 1f);

        var shard = room.Parts.Shard.transform;
        var ring = room.Parts.ShardRing;
        var middle = host.WorldToScreen(new Vector2(shard.position.X, shard.position.Y));
        var radius = ContainerLayout.ShardRingRadius * 0.45f;
        host.Drag(middle + Around(200f, radius), middle + Around(230f, radius));
        var turned = shard.rotation;
        // The pointer turns by 30 degrees. The range allows up to 10 of them to be lost in the
        // drag but almost nothing extra, and it relies on the shard starting near zero.
        Assert.InRange(turned, 20f, 30.5f);
        // This drag starts from another angle, 100. A ring that jumped to the pointer would not
        // add about 40 degrees to the rotation the first drag left.
        host.Drag(middle + Around(100f, radius), middle + Around(140f, radius));
        Assert.Equal(turned, ring.angleInitial);
        Assert.InRange(shard.rotation - turned, 30f, 40.5f);
    }

    [Fact]
    public void An_untouched_ring_wakes_after_three_seconds_and_fades_out_after_eight()
    {
        var (world, room) = ContainerWorld.Load(Detective.Ally);
        using var _ = world;
        var ring = room.Parts.ShardRing;
        var sprite = ring.sceneObject.AddComponent<SpriteRenderer>();
        // An alpha set by the test: while it still reads 0.3, the ring has not changed the sprite.
        sprite.color = Color.White.WithAlpha(0.3f);
        world.Host.RunFor(2.5);
        Assert.Equal(0.3f, sprite.color.a);
        // This makes 4.5 seconds, past the three-second wake with time for the fade, yet short of
        // eight.
        world.Host.RunFor(2);
        Assert.Equal(ring.defaultSpriteAlpha, sprite.color.a);

        ring.OnPointerEnter(new PointerEventData());
        world.Host.RunFor(0.5);
        Assert.Equal(ring.hoverSpriteAlpha, sprite.color.a);
        ring.OnPointerExit(new PointerEventData());
        // Counted from loading, 12.5 seconds have now passed, so a ring that is still visible
        // shows that hovering started the eight seconds afresh.
        world.Host.RunFor(7.5);
        Assert.Equal(ring.defaultSpriteAlpha, sprite.color.a);
        world.Host.RunFor(1.5);
        Assert.Equal(0f, sprite.color.a);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_lamp_hint_shows_half_a_second_after_switching_on_unless_the_lamp_was_turned_first(bool turnFirst, int shown)
    {
        var (world, room) = ContainerWorld.Load(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        host.Click(room.Parts.Switch.sceneObject);
        Assert.True(room.Parts.Generator.isOn);
        // Shorter than the half second, so that the turn below comes before the hint is due.
        host.RunFor(0.2);
        if (turnFirst)
        {
            var centre = host.ScreenPointOf(room.Parts.Generator.sceneObject);
            host.Drag(centre + new Vector2(20f, 0f), centre + new Vector2(60f, -40f));
        }

        host.RunFor(1);
        Assert.Equal(shown, room.Count("lampHint"));
        // Switching off and on again must not bring the hint back, so the count stays at 1, or at
        // 0 if the lamp was turned first.
        host.Click(room.Parts.Switch.sceneObject);
        host.Click(room.Parts.Switch.sceneObject);
        host.RunFor(1);
        Assert.Equal(shown, room.Count("lampHint"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_glass_hints_show_after_picking_the_shard_up_and_after_breaking_the_pane_unless_the_ring_was_turned_first(
        bool turnFirst, int shown)
    {
        var (world, room) = ContainerWorld.Load(Detective.Ally);
        using var _ = world;
        var host = world.Host;
        var shard = room.Parts.Shard.transform;
        // Drawn over its ring as in the scene, so a press on the glass itself picks the shard up.
        room.Parts.Shard.sceneObject.AddComponent<SpriteRenderer>().sortingOrder = ContainerLayout.Orders.Shard;
        room.Parts.ShardRing.sceneObject.AddComponent<SpriteRenderer>().sortingOrder = ContainerLayout.Orders.Ring;
        var middle = host.WorldToScreen(new Vector2(shard.position.X, shard.position.Y));
        var radius = ContainerLayout.ShardRingRadius * 0.45f;
        if (turnFirst)
        {
            host.Drag(middle + Around(200f, radius), middle + Around(230f, radius));
        }

        // A press in the middle takes the glass and not the ring. It also moves the shard, which
        // is why the middle is worked out again further down.
        host.Drag(middle, middle + new Vector2(0f, 40f));
        host.RunFor(1);
        Assert.Equal(shown, room.Count("shardHint"));
        // Picking up the shard must not bring the aim hint, which waits for the pane to break.
        Assert.Equal(0, room.Count("aimHint"));

        host.Drag(room.Parts.Brick.sceneObject, room.Parts.Mirror.sceneObject);
        host.Step(3);
        Assert.True(room.Parts.Mirror.isBroken);
        // The hint is still absent 0.3 seconds after the break was seen and has to be there after
        // one second, which pins down its delay.
        host.RunFor(0.3);
        Assert.Equal(0, room.Count("aimHint"));
        host.RunFor(0.7);
        Assert.Equal(shown, room.Count("aimHint"));
        Assert.Equal(shown == 1, room.Parts.AimTutorial._tutorialVisible);

        middle = host.WorldToScreen(new Vector2(shard.position.X, shard.position.Y));
        // Turning the ring hides both hints; when it was turned first they were not showing
        // anyway.
        host.Drag(middle + Around(200f, radius), middle + Around(230f, radius));
        Assert.False(room.Parts.AimTutorial._tutorialVisible);
        Assert.False(room.Parts.ShardTutorial._tutorialVisible);
    }

    [Fact]
    public void Only_a_brick_breaks_the_mirror_and_only_once()
    {
        var (world, room) = ContainerWorld.Load(Detective.OldDog);
        using var _ = world;
        var host = world.Host;
        var mirror = room.Parts.Mirror;
        // The crate has a collider and a kinematic body like the second brick below, but no Brick
        // component, so touching the mirror is not enough.
        var crate = SceneObject.CreateUi("Crate", room.Parts.Half);
        crate.AddComponent<BoxCollider2D>().size = new Vector2(100f, 100f);
        crate.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        host.Step();
        // The mirror's world position is used as an anchored one, so this relies on both meaning
        // the same place for children of the half.
        crate.rectTransform!.anchoredPosition = new Vector2(mirror.transform.position.X, mirror.transform.position.Y);
        host.Step(3);
        Assert.False(mirror.isBroken);

        host.Drag(room.Parts.Brick.sceneObject, mirror.sceneObject);
        host.Step(3);
        Assert.True(mirror.isBroken);
        Assert.False(room.Parts.MirrorPane.activeSelf);

        var second = SceneObject.CreateUi("Second Brick", room.Parts.Half);
        second.AddComponent<BoxCollider2D>().size = ContainerLayout.BrickSize;
        second.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        second.AddComponent<Brick>();
        host.Step();
        second.rectTransform!.anchoredPosition = new Vector2(mirror.transform.position.X, mirror.transform.position.Y);
        host.Step(3);
        // The break feedback is counted because isBroken alone could not tell a second break from
        // the first.
        Assert.Equal(1, room.Count("break"));
    }

    [Fact]
    public void Frost_grows_to_full_in_steps_and_feeds_the_active_overlay_and_emitter()
    {
        using var host = OpticsBench.Host(() => { });
        var volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        var hidden = new SceneObject("Frost 1");
        var frost1 = hidden.AddComponent<SpriteRenderer>();
        // The first overlay is inactive, so its alpha has to stay at 1 while the second one is
        // driven.
        hidden.SetActive(false);
        var frost2 = new SceneObject("Frost 2").AddComponent<SpriteRenderer>();
        var particles = new SceneObject("Snow").AddComponent<ParticleEmitter>();
        var frost = new SceneObject("Frost").AddComponent<FrostingEffect>(f =>
        {
            (f.volume, f.frosting1, f.frosting2, f.frostingParticles2) = (volume, frost1, frost2, particles);
        });

        // Half the progress in 10 seconds means 20 to the full; the 15 seconds added later go past
        // that and show that progress stops at 1.
        host.RunFor(10);
        Assert.Equal(0.5f, frost.progress, 0.01f);
        Assert.Equal(frost.lastUpdateProgress, volume.weight);
        // The weight follows progress in steps, so it may lag behind, but by less than one step.
        Assert.True(frost.progress - volume.weight < frost.minimumTickTime);
        Assert.Equal(frost.frostingGoalAlpha * volume.weight, frost2.color.a, 0.0001f);
        Assert.Equal(frost.frostingGoalEmissionRate * volume.weight, particles.emissionRate, 0.0001f);
        Assert.Equal(1f, frost1.color.a);

        host.RunFor(15);
        Assert.Equal(1f, frost.progress);
        // The last step may be too small to be passed on, so the weight can rest just below 1.
        Assert.InRange(volume.weight, 1f - frost.minimumTickTime, 1f);
    }

    [Theory]
    [InlineData(Detective.OldDog, "COMPLETE_OLD_DOG")]
    [InlineData(Detective.Ally, "COMPLETE_ALLY")]
    public void Completing_the_game_unlocks_the_local_detectives_achievement_and_the_container_unlocks_trapped(Detective detective, string key)
    {
        // Load also sets the player's detective, on which the expected completion key depends.
        var (world, _) = ContainerWorld.Load(detective);
        using var __ = world;
        new SceneObject("Trapped").AddComponent<TrappedAchievementTrigger>();
        new SceneObject("Completed").AddComponent<GameCompletedAchievementTrigger>();
        world.Host.Step();

        Assert.Equal(1, world.Count("TRAPPED"));
        Assert.Equal(1, world.Count(key));
        Assert.Equal(0, world.Count(detective == Detective.OldDog ? "COMPLETE_ALLY" : "COMPLETE_OLD_DOG"));
    }

    /// <summary>
    /// An offset at an angle counted from the right: 0 degrees gives (radius, 0) and 90 gives (0,
    /// radius).
    /// </summary>
    private static Vector2 Around(float degrees, float radius) =>
        radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
