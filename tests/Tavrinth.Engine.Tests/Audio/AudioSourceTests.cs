/*
 * Checks AudioSource playback with and without an audio device, and the saving of track volumes by
 * SoundManager. Without a device, position and end follow the host's clock, so those tests step
 * time and read the source. With a device, a recording backend takes the place of the real one,
 * and the tests inspect the calls and volumes its voices received. Backend and track volumes are
 * static, so Dispose puts them back after each test.
 */
using Tavrinth.Engine.Testing;
using Tavrinth.Engine.Tests.Storage;

namespace Tavrinth.Engine.Tests.Audio;

[Collection(TestHost.CollectionName)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Read when the test instance is made, before a test can swap the backend, so Dispose restores
    /// the one that was there.
    /// </summary>
    private readonly IAudioBackend _previousBackend = Engine.Audio.Backend;

    public void Dispose()
    {
        Engine.Audio.Backend = _previousBackend;
        Engine.Audio.SetTrackVolume(AudioTrack.Music, 1f);
        Engine.Audio.SetTrackVolume(AudioTrack.Effects, 1f);
    }

    /// <summary>
    /// Makes a new clip on each call, 0.5 seconds at 8000 Hz. A test that wants a voice reused must
    /// therefore keep one clip and pass it again.
    /// </summary>
    private static AudioClip HalfSecond() => new ToneSynth(Waveform.Sine, 440f, 0.5f).ToClip("beep", 8000);

    /// <summary>
    /// The extra configuration runs inside the AddComponent callback, after the clip is set, so a
    /// test can set options such as playOnAwake there.
    /// </summary>
    private static AudioSource Source(Action<AudioSource>? configure = null) =>
        new SceneObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = HalfSecond();
            configure?.Invoke(s);
        });

    [Fact]
    public void Without_a_device_a_source_plays_for_the_clip_length_by_the_clock()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var source = Source();
        source.Play();

        host.RunFor(0.4);
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);

        // Brings the total to 0.55 seconds, past the clip's end, where the source stops and its
        // time goes back to 0.
        host.RunFor(0.15);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// Looping for 1.2 seconds passes the half-second clip twice and leaves 0.2. At pitch 2 the
    /// position moves twice as fast: 0.2 seconds reach 0.4, and 0.3 seconds would reach 0.6, so the
    /// clip has ended.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.2, true, 0.2f)]
    [InlineData(false, 2f, 0.2, true, 0.4f)]
    [InlineData(false, 2f, 0.3, false, 0f)]
    public void Loop_and_pitch_change_how_long_the_clock_runs(bool loop, float pitch, double seconds, bool playing, float position)
    {
        using var host = new TestHost(frameStep: 0.05f);
        var source = Source(s =>
        {
            s.loop = loop;
            s.pitch = pitch;
        });
        source.Play();

        host.RunFor(seconds);

        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(position, source.time, 3);
    }

    [Fact]
    public void Play_starts_at_a_position_set_before_and_pause_holds_the_clock()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var source = Source();
        source.time = 0.3f;
        source.Play();
        host.RunFor(0.1);
        source.Pause();
        // A paused source must not advance: it stays at 0.3 + 0.1 = 0.4 for the whole second.
        host.RunFor(1.0);
        Assert.False(source.isPlaying);
        Assert.Equal(0.4f, source.time, 3);

        source.UnPause();
        // Reaches 0.45, still inside the clip; the next 0.1 seconds pass its end, which shows that
        // the clock went on from the paused position.
        host.RunFor(0.05);
        Assert.True(source.isPlaying);
        host.RunFor(0.1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_sound_and_play_on_awake_starts_it_again()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var source = Source(s =>
        {
            s.playOnAwake = true;
            s.loop = true;
        });
        host.Step();
        Assert.True(source.isPlaying);

        // Both changes act at once, as no frame is stepped between them and the checks.
        source.sceneObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.sceneObject.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_device_voice_gets_the_position_and_the_volume_of_source_and_track()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var device = new RecordingAudioBackend();
        // Installed before the source plays, so that the voices are created by the recorder.
        Engine.Audio.Backend = device;
        var source = Source(s =>
        {
            s.volume = 0.5f;
            s.track = AudioTrack.Music;
        });
        Engine.Audio.SetTrackVolume(AudioTrack.Music, 0.5f);

        source.time = 0.25f;
        source.Play();
        var voice = Assert.Single(device.Voices);
        // Other calls are recorded as well, so the list is filtered down to the play calls and the
        // position they carry.
        Assert.Equal(["play 0.25"], voice.Calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)));
        // Source volume 0.5 times track volume 0.5.
        Assert.Equal(0.25f, voice.Volume);

        Engine.Audio.SetTrackVolume(AudioTrack.Music, 1f);
        // A track volume changed during playback has reached the voice after the next frame: 0.5 *
        // 1 = 0.5.
        host.Step();
        Assert.Equal(0.5f, voice.Volume);

        source.PlayOneShot(HalfSecond(), volumeScale: 0.5f);
        Assert.Equal(2, device.Voices.Count);
        // Source volume 0.5, track volume 1 and scale 0.5 multiply to 0.25, on a voice separate
        // from the main one.
        Assert.Equal(0.25f, device.Voices[1].Volume);
        host.RunFor(0.6);
        Assert.Equal(0, source.playingOneShots);
        Assert.Equal("stop", device.Voices[1].Calls[^1]);
        Assert.Contains("stop", voice.Calls);
    }

    [Fact]
    public void A_one_shot_played_again_reuses_its_voice_and_destroying_the_source_releases_every_voice()
    {
        using var host = new TestHost(frameStep: 0.05f);
        var device = new RecordingAudioBackend();
        Engine.Audio.Backend = device;
        var source = Source();
        var crackle = HalfSecond();
        // One fewer than the idle limit, so together with the two voices used for the crackle
        // there is exactly one voice too many.
        var clips = Enumerable.Range(0, AudioSource.MaxIdleOneShots - 1).Select(_ => HalfSecond()).ToArray();

        source.PlayOneShot(crackle);
        host.RunFor(0.6);
        // The first voice is idle by now and is used again with the new volume. The call after it
        // finds that voice busy, so a second one is created.
        source.PlayOneShot(crackle, volumeScale: 0.5f);
        source.PlayOneShot(crackle);
        Assert.Equal(2, device.Voices.Count);
        Assert.Equal(["play 0", "stop", "play 0"], device.Voices[0].Calls.Where(c => c is not ("pitch" or "loop")));
        Assert.Equal(0.5f, device.Voices[0].Volume);

        // Two sounding at once, then more clips than are kept: the oldest kept voice is let go.
        host.RunFor(0.6);
        foreach (var clip in clips)
            source.PlayOneShot(clip);
        host.RunFor(0.6);
        // Two crackle voices plus the limit minus one, less the limit, leaves one voice disposed.
        Assert.Equal(2 + clips.Length - AudioSource.MaxIdleOneShots, device.Voices.Count(v => v.Disposed));

        SceneObject.Destroy(source.sceneObject);
        // A frame passes before the check, which leaves room for destruction that is not
        // immediate.
        host.Step();
        Assert.All(device.Voices, v => Assert.True(v.Disposed));
    }

    [Fact]
    public void The_sound_manager_keeps_track_volumes_in_its_settings_file()
    {
        using var folder = new TempFolder();
        using var host = new TestHost(frameStep: 0.05f);
        var file = new SettingsFile<SoundSettings>(folder.File("sound.json"));
        var first = new SceneObject("Sound").AddComponent<SoundManager>(m => m.settingsFile = file);
        first.SetMusicVolume(0.25f);
        // Above the range on purpose: the second manager reads it back as 1.
        first.SetEffectsVolume(1.5f);
        Assert.True(first.SaveSettings());
        // Changes the track without going through the manager, so the 0.25 read later has to come
        // from the file.
        Engine.Audio.SetTrackVolume(AudioTrack.Music, 1f);

        var second = new SceneObject("Sound 2").AddComponent<SoundManager>(m => m.settingsFile = file);

        // The manager created last becomes the shared instance.
        Assert.Same(second, SoundManager.instance);
        Assert.Equal(0.25f, second.musicVolume);
        Assert.Equal(1f, second.effectsVolume);
    }

    /// <summary>
    /// Reports a device and keeps its voices in the order they were created, so a test can find one
    /// by index.
    /// </summary>
    private sealed class RecordingAudioBackend : IAudioBackend
    {
        public List<RecordingVoice> Voices { get; } = [];

        public bool IsDevicePresent => true;

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var voice = new RecordingVoice();
            Voices.Add(voice);
            return voice;
        }

        public void Update()
        {
        }
    }

    /// <summary>
    /// Records what it is told and plays nothing: IsPlaying and Position are constant, so tests
    /// judge a voice by its calls, last volume and disposal.
    /// </summary>
    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Starts at -1 so that a volume never set cannot pass for one that was.
        /// </summary>
        public float Volume { get; private set; } = -1f;

        public bool Disposed { get; private set; }

        public bool IsPlaying => false;

        public float Position => 0f;

        /// <summary>
        /// The invariant culture keeps the decimal point, so "play 0.25" matches under any system
        /// locale.
        /// </summary>
        public void Play(float fromSeconds) => Calls.Add($"play {fromSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void Stop() => Calls.Add("stop");

        public void Pause() => Calls.Add("pause");

        public void Resume() => Calls.Add("resume");

        public void SetVolume(float volume) => Volume = volume;

        public void SetPitch(float pitch) => Calls.Add("pitch");

        public void SetLoop(bool loop) => Calls.Add("loop");

        public void Dispose() => Disposed = true;
    }
}
