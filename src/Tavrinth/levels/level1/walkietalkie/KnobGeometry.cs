using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.WalkieTalkie;

/// <summary>Angles shared by turnable dials: detent steps and the pointer's angle around a centre.</summary>
public static class KnobGeometry
{
    public static float StepSize(int totalSteps) => totalSteps < 2 ? 0f : 360f / (totalSteps - 1);

    public static float SnapAngle(int step, int totalSteps) => totalSteps < 2 ? 0f : step * StepSize(totalSteps);

    /// <summary>The smallest step whose upper boundary lies above the angle; a boundary belongs to the higher step.</summary>
    public static int Step(float angle, int totalSteps)
    {
        if (totalSteps < 2)
        {
            return 0;
        }

        var size = StepSize(totalSteps);
        for (var i = 0; i < totalSteps; i++)
        {
            if (angle < size / 2f + i * size)
            {
                return i;
            }
        }

        return totalSteps - 1;
    }

    /// <summary>Counter-clockwise rotation 0..360 read as the dial angle, which grows clockwise from the bottom.</summary>
    public static float DialAngle(float rotation)
    {
        var real = ((rotation % 360f) + 360f) % 360f;
        return (360f - real + 270f) % 360f;
    }

    /// <summary>The element rotation that shows a dial angle.</summary>
    public static float RotationForDial(float dialAngle) => (360f - dialAngle + 270f) % 360f;

    /// <summary>Degrees of atan2(centre - pointer), as the dials measure the pointer.</summary>
    public static float PointerAngle(Vector2 centre, Vector2 pointer) =>
        MathF.Atan2(centre.Y - pointer.Y, centre.X - pointer.X) * 180f / MathF.PI;

    /// <summary>Where a scene object's position appears on the screen, through its canvas or the main camera.</summary>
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
}
