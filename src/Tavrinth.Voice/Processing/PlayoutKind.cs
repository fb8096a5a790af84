namespace Tavrinth.Voice;

/// <summary>What the jitter buffer gives for the next 20 ms of playback.</summary>
public enum PlayoutKind
{
    /// <summary>Nothing to play: the partner is not talking (or the buffer is still filling).</summary>
    Silence = 0,

    /// <summary>The frame arrived: decode it.</summary>
    Packet = 1,

    /// <summary>The frame was lost but the next one is here: rebuild it from its error-correction data.</summary>
    Recovered = 2,

    /// <summary>The frame was lost: conceal it.</summary>
    Concealed = 3,
}
