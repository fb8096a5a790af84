using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>Angles of the container's turnable pieces, in degrees about the view axis.</summary>
public static class ScreenAngles
{
    /// <summary>atan2(centre − pointer) in degrees: the angle a handle at <paramref name="centre"/> turns to.</summary>
    public static float PointerAngle(Vector2 centre, Vector2 pointer) =>
        MathF.Atan2(centre.Y - pointer.Y, centre.X - pointer.X) * 180f / MathF.PI;

    /// <summary>Where the object's position appears on the screen, through its canvas or the main camera.</summary>
    public static Vector2 ScreenPosition(Transform transform)
    {
        var position = new Vector2(transform.position.X, transform.position.Y);
        var canvas = transform.sceneObject.GetComponentInParent<Canvas>();
        if (canvas is null && Camera.main is null)
        {
            return position;
        }

        return Canvas.SpaceToScreen(canvas, position, Camera.main);
    }

    /// <summary>The local up axis of a transform turned by <paramref name="rotation"/> degrees.</summary>
    public static Vector2 Up(float rotation)
    {
        var radians = rotation * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    /// <summary>The angle in (−180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped <= -180f)
        {
            wrapped += 360f;
        }
        else if (wrapped > 180f)
        {
            wrapped -= 360f;
        }

        return wrapped;
    }

    /// <summary>The shorter way round between two angles, 0 to 180.</summary>
    public static float Distance(float a, float b) => MathF.Abs(Wrap(a - b));

    /// <summary>The nearest UI rectangle at or above <paramref name="start"/>, else <paramref name="start"/> itself.</summary>
    public static Transform NearestRect(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            if (t is RectTransform)
            {
                return t;
            }
        }

        return start;
    }
}
