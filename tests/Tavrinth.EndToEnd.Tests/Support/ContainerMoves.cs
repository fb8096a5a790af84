using System.Numerics;
using Tavrinth.Level3;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>The container's walkthrough as one player's inputs (docs/level3.md).</summary>
public static class ContainerMoves
{
    /// <summary>The lamp switch clicked and the brick dragged into the pane over the mirror hole.</summary>
    public static void SwitchOnAndBreakThePane(GameClient client)
    {
        var host = client.Host;
        var generator = host.FindAll<BeamGenerator>(includeInactive: false).Single();
        host.Click(host.FindAll<Switch>(includeInactive: false).Single().sceneObject);
        Assert.True(generator.isOn);
        var mirror = host.FindAll<BreakableMirror>(includeInactive: false).Single();
        host.Drag(host.FindAll<Brick>(includeInactive: false).Single().sceneObject, mirror.sceneObject, steps: 12);
        client.Until(() => mirror.isBroken, "pane broken");
    }

    /// <summary>The lamp turned, the shard moved and turned to the walkthrough's numbers for <paramref name="room"/>.</summary>
    public static void AimThroughTheMirrorHole(GameClient client, ContainerRoom room)
    {
        var host = client.Host;
        AimLamp(client, host.FindAll<BeamGenerator>(includeInactive: false).Single(), room.solutionGeneratorRotation);
        var shard = host.FindAll<GlassShard>(includeInactive: false).Single();
        MoveShard(client, shard, room.solutionShard);
        TurnShard(client, shard, room.solutionShardRotation);
    }

    /// <summary>The lamp follows the pointer's angle at once: the pointer goes where the handle's grip must point.</summary>
    public static void AimLamp(GameClient client, BeamGenerator generator, float rotation)
    {
        var centre = client.Host.ScreenPointOf(generator.sceneObject);
        var grip = Direction(rotation + 180f);
        client.Host.Drag(centre + 10f * grip, centre + 120f * grip, steps: 12);
        Assert.Equal(rotation, generator.transform.rotation, 0.5f);
    }

    public static void MoveShard(GameClient client, GlassShard shard, Vector2 target)
    {
        var host = client.Host;
        for (var tries = 0; Vector2.Distance(Position(shard), target) > 2f; tries++)
        {
            Assert.True(tries < 6, $"the shard stays at {Position(shard)}");
            var from = host.WorldToScreen(Position(shard));
            host.Drag(from, from + host.WorldToScreen(target) - host.WorldToScreen(Position(shard)), steps: 20);
        }
    }

    /// <summary>
    /// Turns by dragging around the ring, away from the shard's body: the pointer first moves outwards (which turns
    /// nothing but starts the drag), then round by the angle still missing.
    /// </summary>
    public static void TurnShard(GameClient client, GlassShard shard, float rotation)
    {
        var host = client.Host;
        for (var tries = 0; MathF.Abs(rotation - shard.transform.rotation) > 0.3f; tries++)
        {
            Assert.True(tries < 4, $"the shard stays at {shard.transform.rotation}°");
            var centre = host.WorldToScreen(Position(shard));
            var radius = (host.WorldToScreen(new Vector2(ContainerLayout.ShardRingRadius * 0.7f, 0f)) - host.WorldToScreen(Vector2.Zero)).X;
            var start = shard.transform.rotation + 90f;
            var turn = rotation - shard.transform.rotation;
            host.PointerMove(centre + radius * Direction(start));
            host.PointerDown(centre + radius * Direction(start));
            for (var i = 1; i <= 4; i++)
            {
                host.PointerMove(centre + (radius + 6f * i) * Direction(start));
            }

            for (var i = 1; i <= 20; i++)
            {
                host.PointerMove(centre + (radius + 24f) * Direction(start + turn * i / 20f));
            }

            host.PointerUp();
        }
    }

    public static Vector2 Position(GlassShard shard) => new(shard.transform.position.X, shard.transform.position.Y);

    public static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
