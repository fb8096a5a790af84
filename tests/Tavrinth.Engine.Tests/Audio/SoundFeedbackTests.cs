/*
 * Checks how a SoundFeedback step in a FeedbackSequence makes its sound: on a target AudioSource,
 * or as a one-shot on the sequence's own object when it has none. Both tests use short generated
 * clips and step a host to see when the sound ends.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Audio;

[Collection(TestHost.CollectionName)]
public sealed class SoundFeedbackTests
{
    private static AudioClip Clip(float seconds) => new ToneSynth(Waveform.Square, 220f, seconds).ToClip("blip", 8000);

    [Fact]
    public void A_sound_step_plays_on_its_source_and_lasts_as_long_as_the_clip()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var obj = new SceneObject("Recorder");
        var speaker = obj.AddComponent<AudioSource>();
        var sequence = obj.AddComponent<FeedbackSequence>();
        var sound = sequence.Add(new SoundFeedback { clip = Clip(0.5f), volume = 0.7f });
        // The target is given as an object, and the step plays on the AudioSource found on it.
        Assert.True(sound.SetTarget(obj));
        int completed = 0;
        sequence.completed += () => completed++;

        sequence.Play();

        Assert.True(speaker.isPlaying);
        Assert.Equal(0.7f, speaker.volume);
        // The sequence takes its length from the clip: it is unfinished at 0.45 seconds and
        // complete by 0.55.
        Assert.Equal(0.5f, sequence.TotalDuration, 3);
        host.RunFor(0.45);
        Assert.Equal(0, completed);
        host.RunFor(0.1);
        Assert.Equal(1, completed);
        Assert.False(speaker.isPlaying);
    }

    [Fact]
    public void Without_a_source_or_manager_the_sound_plays_once_on_the_sequence_object()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var obj = new SceneObject("Door");
        var sequence = obj.AddComponent<FeedbackSequence>();
        sequence.Add(new SoundFeedback { clip = Clip(0.2f), playInReverse = false });

        // With playInReverse off the step is skipped, so no AudioSource has been added yet.
        sequence.PlayReverse();
        Assert.Null(obj.GetComponent<AudioSource>());

        sequence.Play();
        // Playing forwards adds the source on demand. One-shots are counted apart from isPlaying,
        // which stays false.
        var oneShots = obj.GetComponent<AudioSource>();
        Assert.NotNull(oneShots);
        Assert.Equal(1, oneShots.playingOneShots);
        Assert.False(oneShots.isPlaying);
        host.RunFor(0.3);
        Assert.Equal(0, oneShots.playingOneShots);
    }
}
