using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level2;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level2.Pipes;

[Collection(LoggerCollection.Name)]
public sealed class WarehouseFrameAllocationTests
{
    /// <summary>Counts the contacts the balls report, so the test knows the drum keeps them coming.</summary>
    private sealed class ContactCount : Component, ICollisionEnter2D, ICollisionExit2D
    {
        public static int count;

        public void OnCollisionEnter2D(Collision2D collision) => count++;

        public void OnCollisionExit2D(Collision2D collision) => count++;
    }

    /// <summary>
    /// Ally's half of the built warehouse with 40 of its balls (with their hit and rolling sounds) tumbling in a
    /// drum whose gravity turns a degree per frame (as in the benchmark: some balls fly across it at over 2000 units/s), so that contacts begin and end all the time.
    /// </summary>
    [Fact]
    public void A_warehouse_frame_with_forty_balls_rolling_allocates_nothing()
    {
        using var host = new TestHost(frameStep: 1f / 60f);
        host.Build(scene =>
        {
            Level2Scene.Build(scene);
            var drum = SceneObject.CreateUi("Drum");
            foreach (var (centre, size) in TumblingDrum.Walls)
            {
                var wall = SceneObject.CreateUi("Drum Wall", drum);
                wall.rectTransform!.anchoredPosition = centre;
                wall.AddComponent<BoxCollider2D>().size = size;
                wall.tag = Ball.RollableSurfaceTag;
            }

            var template = PipesBuilder.BallTemplate(drum);
            for (int i = 0; i < 40; i++)
            {
                var ball = template.Instantiate(new Vector3(-300f + i % 7 * 100f, -300f + i / 7 * 100f, 0f), 0f, drum);
                ball.GetComponent<Ball>()!.SetType((BallType)(i % 4));
                ball.AddComponent<ContactCount>();
            }
        });
        Player.localPlayer!.PlayAs(Detective.Ally);

        var tumbling = new TumblingDrum(host, degreesPerFrame: 1f);
        tumbling.Run(300);
        // A source makes its voice on its first play: every ball has bumped and rolled once in a settled room.
        foreach (var ball in host.FindAll<Ball>())
        {
            ball.onHitFeedback!.Play();
            ball.rollingAudioSource!.Play();
        }

        tumbling.Run(300);
        ContactCount.count = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        tumbling.Run(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(ContactCount.count > 500, $"the drum should keep contacts beginning and ending; saw {ContactCount.count}");
    }
}
