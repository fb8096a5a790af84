/*
 * Drives VoiceTransmitter with synthetic audio and observes it through a fake link, its public
 * state and a monitor playback. Write takes buffers of several frames, and each frame that passes
 * the current mode's gate reaches the link as one packet. The tests compare packet counts and
 * sequence numbers with the number of 20 ms frames written.
 */
namespace Tavrinth.Voice.Tests;

public sealed class TransmitterTests
{
    private sealed class CountingLink : IVoiceLink
    {
        public List<ushort> Sequences { get; } = [];

        /// <summary>
        /// Parsing happens here, so a malformed packet fails the test from inside the transmitter's
        /// Write call.
        /// </summary>
        public void SendVoice(ReadOnlySpan<byte> packet)
        {
            Assert.True(VoicePacket.TryRead(packet, out var sequence, out _));
            Sequences.Add(sequence);
        }
    }

    [Fact]
    public void Push_to_talk_sends_only_while_the_key_is_held()
    {
        var link = new CountingLink();
        var transmitter = new VoiceTransmitter { Link = link };
        var speech = Signals.Speech(0.2);

        transmitter.Write(speech);
        Assert.Empty(link.Sequences);
        Assert.False(transmitter.IsTransmitting);
        // The level is measured even while nothing is sent.
        Assert.True(transmitter.Level > 0.3f);

        transmitter.TalkKeyHeld = true;
        transmitter.Write(speech);
        // 0.2 s is ten 20 ms frames; numbering starts at 0, so the frames withheld earlier used up
        // no sequence numbers.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (ushort)i), link.Sequences);
        Assert.True(transmitter.IsTransmitting);

        transmitter.TalkKeyHeld = false;
        transmitter.Write(speech.AsSpan(0, VoiceFormat.FrameSamples));
        Assert.Equal(10, link.Sequences.Count);
        Assert.False(transmitter.IsTransmitting);
    }

    [Fact]
    public void Voice_activity_mode_sends_speech_but_not_background_hiss()
    {
        var link = new CountingLink();
        var transmitter = new VoiceTransmitter { Link = link, Mode = VoiceMode.VoiceActivity };
        var hiss = Signals.Tone(3000, 1.0, 0.001);

        transmitter.Write(hiss);
        Assert.Empty(link.Sequences);

        transmitter.Write(Signals.Tone(300, 0.2, 0.2));
        Assert.Equal(10, link.Sequences.Count);
    }

    [Fact]
    public void Exact_digital_silence_for_a_second_reads_as_a_muted_microphone()
    {
        var transmitter = new VoiceTransmitter();
        var silence = new short[VoiceFormat.FrameSamples];

        // Stops one frame short, so the next silent Write is the one that reaches the limit.
        for (var i = 0; i < VoiceTransmitter.MutedAfterFrames - 1; i++)
        {
            transmitter.Write(silence);
        }
        Assert.False(transmitter.SeemsMuted);
        transmitter.Write(silence);
        Assert.True(transmitter.SeemsMuted);

        // A quiet but live microphone is not muted.
        transmitter.Write(Signals.Tone(200, 0.02, 0.0005));
        Assert.False(transmitter.SeemsMuted);
    }

    [Fact]
    public void The_mic_test_hears_the_microphone_back_without_sending()
    {
        var link = new CountingLink();
        // The radio effect would reshape the tone and could spoil the near-exact match below.
        var playback = new VoicePlayback { RadioEffectOn = false };
        var transmitter = new VoiceTransmitter { Link = link, Monitor = playback };
        var tone = Signals.Tone(500, 0.04, 0.2);

        transmitter.Write(tone);
        var heard = new short[tone.Length];
        playback.Read(heard);

        Assert.Empty(link.Sequences);
        // Lag 0 demands playback without delay; the correlation is normalised, so a plain volume
        // change would still pass.
        Assert.True(Signals.Correlation(tone, heard, 0) > 0.99);
    }
}
