/*
 * Turns a line of text into a synthesised clip whose length and rhythm follow its letters and
 * punctuation. Babble moves a time cursor, in seconds, through the text; AddSyllable lays two
 * tones at the cursor and returns where the next sound may start. The random variation is seeded
 * from the text, so the same text and actor give the same sounds in every run.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A babbled voice line: one buzzing syllable per few letters of the text, with pauses at punctuation. Old Dog
/// speaks low and slow, Ally high and quick.
/// </summary>
public static class VoiceSynth
{
    public const int SampleRate = 22050;

    public sealed record Voice(float Pitch, float Syllable, float Gap, float Pause, Waveform Buzz);

    public static readonly Voice OldDogVoice = new(Pitch: 98f, Syllable: 0.17f, Gap: 0.05f, Pause: 0.22f, Waveform.Sawtooth);
    public static readonly Voice AllyVoice = new(Pitch: 215f, Syllable: 0.105f, Gap: 0.03f, Pause: 0.16f, Waveform.Triangle);

    public static Voice VoiceOf(SpeechActor actor) => actor == SpeechActor.OldDog ? OldDogVoice : AllyVoice;

    public static AudioClip Babble(string name, SpeechActor actor, string text)
    {
        var voice = VoiceOf(actor);
        var random = new Random(StableSeed(text));
        var synth = new SoundSynth(SampleRate);
        var at = 0.02f;
        var letters = 0;
        foreach (var c in text)
        {
            if (char.IsLetterOrDigit(c))
            {
                letters++;
                // Letters 1, 4, 7 and so on start a syllable, so "Hello" gets two; the count
                // carries on across spaces and punctuation.
                if (letters % 3 == 1)
                {
                    at = AddSyllable(synth, voice, random, at);
                }
            }
            else if (c is '.' or ',' or '!' or '?' or ';' or ':')
            {
                at += voice.Pause;
            }
        }

        // Text without a letter or digit, even an empty one, still gets one syllable, placed after
        // any pauses.
        if (letters == 0)
        {
            at = AddSyllable(synth, voice, random, at);
        }

        // A silent tone at the final cursor position marks the end after the last gap or pause.
        synth.Add(new ToneSynth(Waveform.Sine, voice.Pitch, 0.01f) { Amplitude = 0f }, at);
        return synth.Build(name);
    }

    private static float AddSyllable(SoundSynth synth, Voice voice, Random random, float at)
    {
        // Draws a length of 0.8 to 1.2 times the voice's syllable, 0.136 to 0.204 s for Old Dog.
        // The order of the three draws matters: changing it alters every babble.
        var length = voice.Syllable * (0.8f + 0.4f * random.NextSingle());
        var start = voice.Pitch * (0.9f + 0.25f * random.NextSingle());
        var end = start * (0.85f + 0.3f * random.NextSingle());
        var envelope = new Envelope(0.015f, length * 0.3f, 0.7f, length * 0.35f);
        synth.Add(new ToneSynth(voice.Buzz, start, length) { EndFrequency = end, Amplitude = 0.22f, Envelope = envelope }, at);
        synth.Add(new ToneSynth(Waveform.Sine, start * 2.02f, length) { EndFrequency = end * 2.02f, Amplitude = 0.12f, Envelope = envelope }, at);
        return at + length + voice.Gap;
    }

    /// <summary>
    /// string.GetHashCode differs between processes, so the seed is computed here; overflow simply
    /// wraps.
    /// </summary>
    private static int StableSeed(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked(hash * 31 + c);
        }

        return hash;
    }
}
