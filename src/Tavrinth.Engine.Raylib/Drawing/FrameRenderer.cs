using Raylib_cs;
using Tavrinth.Engine.Raylib.Display;
using Tavrinth.Engine.Raylib.Text;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Draws one engine frame into an off-screen target the size of the viewport, then shows that target
/// letterboxed in the window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    readonly RenderTarget _scene = new();
    readonly FontLibrary _fonts;

    public FrameRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>The last drawn frame at viewport resolution.</summary>
    public RenderTarget Scene => _scene;

    public void Draw(EngineRuntime runtime, Letterbox viewport)
    {
        _scene.EnsureSize(viewport.Width, viewport.Height);
        _scene.Begin();
        Rlgl.DisableBackfaceCulling();
        var camera = Camera.main;
        Rl.ClearBackground((camera?.backgroundColor ?? Color.Black).ToRl());
        _scene.End();

        Rl.ClearBackground(RlColor.Black);
        Rlgl.DisableBackfaceCulling();
        _scene.DrawWhole(QuadCorners.Rect(viewport.X, viewport.Y, viewport.Width, viewport.Height), RlColor.White);
    }

    public void Dispose() => _scene.Dispose();
}
