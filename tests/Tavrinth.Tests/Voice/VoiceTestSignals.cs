/*
 * Makes speech-like frames and supplies the links that catch a transmitter's packets. Loud fills
 * the frames, Loopback hands packets to a VoicePlayback within the sender's own call, and Counting
 * only adds them up.
 */
using Tavrinth.Voice;

namespace Tavrinth.Tests.Voice;

internal static class VoiceTestSignals
{
    /// <summary>One 20 ms frame of a loud vowel-like tone.</summary>
    public static short[] Loud(int frame = 0)
    {
        var samples = new short[VoiceFormat.FrameSamples];
        for (var i = 0; i < samples.Length; i++)
        {
            // Time runs on across frames, so sample 0 of frame 1 follows the last sample of frame
            // 0 without a jump.
            var t = (frame * VoiceFormat.FrameSamples + i) / (double)VoiceFormat.SampleRate;
            // The two sines together stay within 6000 * 1.5 = 9000, so the cast to short cannot
            // overflow.
            samples[i] = (short)(6000 * (Math.Sin(2 * Math.PI * 180 * t) + 0.5 * Math.Sin(2 * Math.PI * 540 * t)));
        }
        return samples;
    }

    /// <summary>Another player's transmitter whose packets go straight into <paramref name="playback"/>.</summary>
    public static VoiceTransmitter Partner(VoicePlayback playback) =>
        new() { Link = new Loopback(playback), TalkKeyHeld = true };

    internal sealed class Loopback(VoicePlayback playback) : IVoiceLink
    {
        public void SendVoice(ReadOnlySpan<byte> packet) => playback.Receive(packet);
    }

    internal sealed class Counting : IVoiceLink
    {
        public int Packets { get; private set; }

        public void SendVoice(ReadOnlySpan<byte> packet) => Packets++;
    }
}
