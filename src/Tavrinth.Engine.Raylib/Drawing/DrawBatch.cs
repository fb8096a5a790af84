using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// The back end's door to raylib's batch: the texture, shader and distance-field flag of the quads drawn next, and
/// a note of every state change that makes raylib submit what it has batched (target, scissor, shader, blend).
/// Switches that change nothing are skipped, and each frame's draw calls and submitted batches are counted.
/// Raylib starts a new draw call inside its batch when the texture changes and submits the whole batch on any of
/// the other changes; the counts follow the same rules. GL state is owned by one thread, and so is this.
/// </summary>
internal static class DrawBatch
{
    const int RlQuads = 0x0007;

    // The normal's x carries the distance-field flag to the scene shader; raylib keeps it per vertex.
    static float _distanceField;
    static uint _texture;
    static uint _shader;
    static bool _drawHasQuads;
    static DrawCounts _counts;

    // Quads of one texture go into raylib's batch as one begun run, and the colour is set only when it changes:
    // each call into raylib costs about as much as the vertex it sets. Both are forgotten whenever the batch is
    // submitted, after which raylib's draw starts over.
    static bool _begun;
    static uint _color;
    static bool _colorSet;

    /// <summary>What was drawn since the last <see cref="Restart"/>.</summary>
    public static DrawCounts Counts => _counts;

    /// <summary>
    /// Starts counting a frame of the scene target. Quads drawn since the last one (the window's, which raylib
    /// submits when the frame ends) are not counted; the shader raylib is in is not assumed.
    /// </summary>
    public static void Restart()
    {
        _counts = default;
        _shader = 0;
        _drawHasQuads = false;
        Forget();
    }

    /// <summary>Before a quad's vertices: binds its texture and sets the per-vertex flag.</summary>
    public static void Quad(uint texture, bool distanceField)
    {
        if (texture != _texture || !_begun)
        {
            if (texture != _texture && _drawHasQuads)
            {
                _counts.DrawCalls++;
                _drawHasQuads = false;
            }
            if (_begun)
                Rlgl.End();
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            _begun = true;
            _texture = texture;
        }
        float flag = distanceField ? 1f : 0f;
        if (flag != _distanceField)
        {
            Rlgl.Normal3f(flag, 0f, 0f);
            _distanceField = flag;
        }
        _drawHasQuads = true;
        _counts.Quads++;
    }

    /// <summary>The colour of the vertices that follow.</summary>
    public static void Color(RlColor color)
    {
        uint word = color.Word();
        if (_colorSet && word == _color)
            return;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        _color = word;
        _colorSet = true;
    }

    // Raylib submits (or has submitted) its batch: the run and the colour are set again before the next quad.
    static void Forget()
    {
        if (_begun)
            Rlgl.End();
        _begun = false;
        _texture = 0;
        _colorSet = false;
    }

    /// <summary>Raylib is about to submit its batch (target, scissor or blend change, or an explicit flush).</summary>
    public static void Submitting(SubmitCause cause)
    {
        Forget();
        if (!_drawHasQuads)
            return;
        _counts.DrawCalls++;
        _counts.Batches++;
        _counts.BatchesBy[(int)cause]++;
        _drawHasQuads = false;
    }

    /// <summary>Draws what follows with <paramref name="shader"/>; raylib submits its batch when that changes the shader.</summary>
    public static void UseShader(Shader shader)
    {
        if (shader.Id == _shader)
            return;
        Submitting(SubmitCause.Shader);
        Rl.BeginShaderMode(shader);
        _shader = shader.Id;
    }

    /// <summary>Back to raylib's default shader.</summary>
    public static void DefaultShader()
    {
        uint id = Rlgl.GetShaderIdDefault();
        if (id == _shader)
            return;
        Submitting(SubmitCause.Shader);
        Rl.EndShaderMode();
        _shader = id;
    }

    /// <summary>Submits the batch now (before a uniform changes).</summary>
    public static void Submit()
    {
        Submitting(SubmitCause.Explicit);
        Rlgl.DrawRenderBatchActive();
    }
}

internal enum SubmitCause { Target, Scissor, Shader, Blend, Explicit }

/// <summary>A frame's quads, draw calls and submitted batches, the batches by what made raylib submit them.</summary>
internal struct DrawCounts
{
    public int Quads;
    public int DrawCalls;
    public int Batches;
    public CauseCounts BatchesBy;

    /// <summary>Leading world items drawn from the static layer instead of one by one.</summary>
    public int Flattened;

    /// <summary>Whether the static layer was drawn again in this frame.</summary>
    public bool LayerDrawn;

    [System.Runtime.CompilerServices.InlineArray(5)]
    public struct CauseCounts
    {
        int _first;
    }

    public override readonly string ToString()
    {
        var by = BatchesBy;
        return $"{Quads} quads, {DrawCalls} draw calls, {Batches} batches (target {by[0]}, scissor {by[1]}, shader {by[2]}, blend {by[3]}, explicit {by[4]}), {Flattened} items flattened{(LayerDrawn ? " (layer drawn)" : "")}";
    }
}
