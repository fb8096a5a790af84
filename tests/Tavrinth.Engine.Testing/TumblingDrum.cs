using System.Numerics;

namespace Tavrinth.Engine.Testing;

/// <summary>
/// A closed square drum, 860 units across inside, whose gravity turns a little every frame: bodies in it keep
/// tumbling, so contacts begin and end all the time.
/// </summary>
public sealed class TumblingDrum(TestHost host, float degreesPerFrame = 2f)
{
    public static readonly (Vector2 Centre, Vector2 Size)[] Walls =
    [
        (new(0f, -420f), new(860f, 40f)), (new(0f, 420f), new(860f, 40f)), (new(-420f, 0f), new(40f, 860f)), (new(420f, 0f), new(40f, 860f)),
    ];

    private float _degrees;

    /// <summary>Turns gravity and steps the host, once per frame.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _degrees += degreesPerFrame;
            float radians = _degrees * MathF.PI / 180f;
            Physics2D.gravity = new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * 981f;
            host.Step();
        }
    }
}
