using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Applies post-process volumes to what a target holds, one full-screen pass per volume.</summary>
internal sealed class PostProcessPass : IDisposable
{
    readonly Shader _shader;
    readonly int _tint, _saturation, _vignette, _weight;
    readonly RenderTarget _copy = new();

    public PostProcessPass()
    {
        _shader = Rl.LoadShaderFromMemory(null, ShaderSources.ColorGrade);
        _tint = Rl.GetShaderLocation(_shader, "tint");
        _saturation = Rl.GetShaderLocation(_shader, "saturation");
        _vignette = Rl.GetShaderLocation(_shader, "vignette");
        _weight = Rl.GetShaderLocation(_shader, "weight");
    }

    /// <summary>Grades <paramref name="scene"/> (which must not be bound) and leaves it bound.</summary>
    public void Apply(RenderTarget scene, IReadOnlyList<PostProcessVolume> volumes)
    {
        _copy.EnsureSize(scene.Width, scene.Height);
        var whole = QuadCorners.Rect(0, 0, scene.Width, scene.Height);
        for (int i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            _copy.Begin();
            Rl.BeginShaderMode(_shader);
            var t = volume.tint;
            Rl.SetShaderValue(_shader, _tint, new System.Numerics.Vector4(t.r, t.g, t.b, t.a), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_shader, _saturation, volume.saturation, ShaderUniformDataType.Float);
            Rl.SetShaderValue(_shader, _vignette, volume.vignette, ShaderUniformDataType.Float);
            Rl.SetShaderValue(_shader, _weight, volume.weight, ShaderUniformDataType.Float);
            scene.DrawWhole(whole, RlColor.White);
            Rl.EndShaderMode();
            _copy.End();

            scene.Begin();
            _copy.DrawWhole(whole, RlColor.White);
            if (i + 1 < volumes.Count)
                scene.End();
        }
    }

    public void Dispose()
    {
        Rl.UnloadShader(_shader);
        _copy.Dispose();
    }
}
