using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// A two-pass gaussian blur of what a target holds so far, at half resolution, drawn back over a region of it.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    const int Iterations = 3;
    readonly Shader _shader;
    readonly int _stepLocation;
    readonly RenderTarget _ping = new();
    readonly RenderTarget _pong = new();

    public BlurPass()
    {
        _shader = Rl.LoadShaderFromMemory(null, ShaderSources.GaussianBlur);
        _stepLocation = Rl.GetShaderLocation(_shader, "texelStep");
    }

    /// <summary>
    /// Blurs <paramref name="scene"/> (which must not be bound) and leaves it bound with the blurred
    /// region drawn over it, tinted. Strength 0..1 widens the kernel and fades the result in.
    /// </summary>
    public void Apply(RenderTarget scene, float x, float y, float width, float height, float strength, Color tint)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        int w = Math.Max(scene.Width / 2, 1), h = Math.Max(scene.Height / 2, 1);
        _ping.EnsureSize(w, h);
        _pong.EnsureSize(w, h);

        _ping.Begin();
        Rl.ClearBackground(RlColor.Black);
        scene.DrawWhole(QuadCorners.Rect(0, 0, w, h), RlColor.White);
        _ping.End();

        float spread = 0.75f + 2.25f * strength;
        for (int i = 0; i < Iterations; i++)
        {
            Pass(_ping, _pong, spread / w, 0);
            Pass(_pong, _ping, 0, spread / h);
        }

        scene.Begin();
        var color = (tint with { a = 1f }).ToRl(Math.Clamp(strength * 3f, 0f, 1f));
        _ping.DrawRegionTo(x / 2, y / 2, width / 2, height / 2, QuadCorners.Rect(x, y, width, height), color);
    }

    void Pass(RenderTarget source, RenderTarget destination, float stepX, float stepY)
    {
        destination.Begin();
        DrawBatch.UseShader(_shader);
        Rl.SetShaderValue(_shader, _stepLocation, new System.Numerics.Vector2(stepX, stepY), ShaderUniformDataType.Vec2);
        source.DrawWhole(QuadCorners.Rect(0, 0, destination.Width, destination.Height), RlColor.White);
        DrawBatch.DefaultShader();
        destination.End();
    }

    public void Dispose()
    {
        Rl.UnloadShader(_shader);
        _ping.Dispose();
        _pong.Dispose();
    }
}
