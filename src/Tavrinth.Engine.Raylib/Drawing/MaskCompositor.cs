using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// Clips a group of draws to the union of mask shapes: the group is drawn into a transparent layer,
/// the masks into a coverage target, the layer is multiplied by the coverage (or its inverse) and
/// composited over the scene.
/// </summary>
internal sealed class MaskCompositor : IDisposable
{
    readonly RenderTarget _layer = new();
    readonly RenderTarget _coverage = new();
    readonly Shader _coverageShader;
    readonly int _cutoffLocation;
    readonly Shader _applyShader;
    readonly int _invertLocation;

    public MaskCompositor()
    {
        _coverageShader = Rl.LoadShaderFromMemory(null, ShaderSources.MaskCoverage);
        _cutoffLocation = Rl.GetShaderLocation(_coverageShader, "alphaCutoff");
        _applyShader = Rl.LoadShaderFromMemory(null, ShaderSources.ApplyCoverage);
        _invertLocation = Rl.GetShaderLocation(_applyShader, "invert");
    }

    /// <summary>Starts the clipped group; <paramref name="scene"/> must not be bound.</summary>
    public void BeginContent(RenderTarget scene)
    {
        _layer.EnsureSize(scene.Width, scene.Height);
        _coverage.EnsureSize(scene.Width, scene.Height);
        _layer.Begin();
        Rl.ClearBackground(RlColor.Blank);
        GlBlend.Normal();
    }

    public void BeginMasks()
    {
        GlBlend.End();
        _layer.End();
        _coverage.Begin();
        Rl.ClearBackground(RlColor.Blank);
        GlBlend.BeginMax();
        DrawBatch.UseShader(_coverageShader);
        SetCutoff(0.5f);
    }

    /// <summary>Sets the alpha a mask pixel needs to count as inside, for the mask shapes drawn next.</summary>
    public void SetCutoff(float cutoff)
    {
        DrawBatch.Submit();
        Rl.SetShaderValue(_coverageShader, _cutoffLocation, Math.Clamp(cutoff, 0.001f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Ends the group and leaves <paramref name="scene"/> bound with the clipped group drawn on it.</summary>
    public void Composite(RenderTarget scene, bool keepOutside)
    {
        DrawBatch.DefaultShader();
        GlBlend.End();
        _coverage.End();

        _layer.Begin();
        GlBlend.BeginMultiplyByAlpha();
        DrawBatch.UseShader(_applyShader);
        Rl.SetShaderValue(_applyShader, _invertLocation, keepOutside ? 1f : 0f, ShaderUniformDataType.Float);
        _coverage.DrawWhole(QuadCorners.Rect(0, 0, _layer.Width, _layer.Height), RlColor.White);
        DrawBatch.DefaultShader();
        GlBlend.End();
        _layer.End();

        scene.Begin();
        GlBlend.BeginPremultipliedOver();
        _layer.DrawWhole(QuadCorners.Rect(0, 0, scene.Width, scene.Height), RlColor.White);
        GlBlend.End();
    }

    public void Dispose()
    {
        Rl.UnloadShader(_coverageShader);
        Rl.UnloadShader(_applyShader);
        _layer.Dispose();
        _coverage.Dispose();
    }
}
