/*
 * Awaits the shared warm-up result and checks its counters, so too few frames, or none recovered
 * or concealed, fails with the result printed.
 */
namespace Tavrinth.Voice.Tests;

/// <summary>The warm-up before anyone talks, once per process.</summary>
public sealed class VoicePathWarmUpTests
{
    [Fact]
    public async Task The_warm_up_runs_every_kind_of_frame_the_audio_thread_plays()
    {
        var result = await VoicePathWarmUp.Result;

        Assert.True(result.Frames >= 60, $"{result}");
        Assert.True(result.Decoded > result.Frames / 2, $"{result}");
        Assert.True(result.Recovered > 0 && result.Concealed > 0, $"{result}");
    }
}
