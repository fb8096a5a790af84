using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavrinth.Engine;

/// <summary>The simulation runs in metres; the game in world units, 100 to the metre.</summary>
internal static class PhysicsUnits
{
    public const float PerMetre = 100f;
    public const float ToMetres = 1f / PerMetre;

    public static AVector2 ToSim(Vector2 world) => new(world.X * ToMetres, world.Y * ToMetres);

    public static Vector2 ToWorld(AVector2 metres) => new(metres.X * PerMetre, metres.Y * PerMetre);

    /// <summary>Converts a direction or normal without scaling.</summary>
    public static Vector2 Direction(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);
}
