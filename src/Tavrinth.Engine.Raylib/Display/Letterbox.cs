using System.Numerics;

namespace Tavrinth.Engine.Raylib.Display;

/// <summary>
/// The largest rectangle of a fixed aspect ratio centred in a window, in window pixels
/// (origin top-left, y down, as the window reports them).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float ReferenceAspect = 16f / 9f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = ReferenceAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));

        int width = windowWidth;
        int height = (int)MathF.Round(windowWidth / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(windowHeight * aspect);
        }
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Window point to viewport pixels: origin bottom-left, y up.</summary>
    public Vector2 WindowToViewport(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
