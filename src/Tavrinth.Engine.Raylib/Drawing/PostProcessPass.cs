using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Applies post-process volumes to what a target holds, one full-screen pass per volume, from one target into another.</summary>
internal sealed class PostProcessPass : IDisposable
{
    readonly Shader _shader;
    readonly int _tint, _saturation, _vignette, _weight;

    public PostProcessPass()
    {
        _shader = Rl.LoadShaderFromMemory(null, ShaderSources.ColorGrade);
        _tint = Rl.GetShaderLocation(_shader, "tint");
        _saturation = Rl.GetShaderLocation(_shader, "saturation");
        _vignette = Rl.GetShaderLocation(_shader, "vignette");
        _weight = Rl.GetShaderLocation(_shader, "weight");
    }

    /// <summary>
    /// Grades what <paramref name="source"/> holds (it must not be bound) by one volume into
    /// <paramref name="destination"/>, resized to match, and leaves that bound.
    /// </summary>
    public void Apply(RenderTarget source, RenderTarget destination, PostProcessVolume volume)
    {
        destination.EnsureSize(source.Width, source.Height);
        destination.Begin();
        DrawBatch.UseShader(_shader);
        var t = volume.tint;
        Rl.SetShaderValue(_shader, _tint, new System.Numerics.Vector4(t.r, t.g, t.b, t.a), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_shader, _saturation, volume.saturation, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _vignette, volume.vignette, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _weight, volume.weight, ShaderUniformDataType.Float);
        source.DrawWhole(QuadCorners.Rect(0, 0, source.Width, source.Height), RlColor.White);
        DrawBatch.DefaultShader();
    }

    public void Dispose()
    {
        Rl.UnloadShader(_shader);
    }
}
