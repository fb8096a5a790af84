using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>Blend states the compositing passes need beyond the stock modes.</summary>
internal static class GlBlend
{
    const int Zero = 0;
    const int One = 1;
    const int SrcAlpha = 0x0302;
    const int OneMinusSrcAlpha = 0x0303;
    const int FuncAdd = 0x8006;
    const int Max = 0x8008;

    /// <summary>
    /// Alpha blending that keeps destination alpha a coverage value: an opaque target stays opaque, and a
    /// transparent one ends up holding premultiplied colour. Every pass returns to this state.
    /// </summary>
    public static void Normal() => Custom(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd);

    /// <summary>Destination scaled by the source alpha (colour and alpha alike).</summary>
    public static void BeginMultiplyByAlpha() => Custom(Zero, SrcAlpha, Zero, SrcAlpha, FuncAdd);

    /// <summary>Union of coverage: the larger of source and destination.</summary>
    public static void BeginMax() => Custom(One, One, One, One, Max);

    /// <summary>The source replaces the destination, colour and alpha alike.</summary>
    public static void BeginCopy() => Custom(One, Zero, One, Zero, FuncAdd);

    public static void BeginPremultipliedOver() => Custom(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd);

    public static void End() => Normal();

    /// <summary>Raylib's own blend mode was set (outside these passes): the next state is set again.</summary>
    public static void Forget() => _current = default;

    static (int, int, int, int, int) _current;

    static void Custom(int src, int dst, int srcAlpha, int dstAlpha, int equation)
    {
        // Each change submits raylib's batch: set only what differs.
        var wanted = (src, dst, srcAlpha, dstAlpha, equation);
        if (wanted == _current)
            return;
        _current = wanted;
        DrawBatch.Submitting(SubmitCause.Blend);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(src, dst, srcAlpha, dstAlpha, equation, equation);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
