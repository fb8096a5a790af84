/*
 * Plays one clip as an uploaded sound whose position is estimated from a stopwatch. The flags
 * _playing and _paused carry the playback state, while Load and Unload manage the uploaded samples
 * separately, so an upload survives Stop and can be reused by the next Play. Update must be called
 * regularly, because it notices that the sound has run out and then restarts a loop or ends
 * playback. The voice shares its owner's list and leaves it on Dispose.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Tavrinth.Engine.Raylib.Audio;

/// <summary>
/// One playing clip. The device cannot seek or loop a sound, so a start position uploads the samples
/// from there on, a loop restarts the whole clip when it ends, and the position is kept by a clock.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    readonly AudioClip _clip;
    readonly List<RaylibVoice> _owner;
    readonly Stopwatch _clock = new();
    Sound _sound;
    bool _loaded;
    int _loadedFrame = -1;
    int _loadedVersion;
    float _startSeconds;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;
    bool _playing;
    bool _paused;

    public RaylibVoice(AudioClip clip, List<RaylibVoice> owner)
    {
        _clip = clip;
        _owner = owner;
    }

    public bool IsPlaying => _playing && !_paused;

    public float Position
    {
        get
        {
            if (!_playing)
                return 0f;
            // Started at 2 s, with 3 s elapsed at pitch 1.5, this gives 6.5 s; on a 5 s clip that
            // reads as 1.5 when looping and 5 otherwise.
            float position = _startSeconds + (float)_clock.Elapsed.TotalSeconds * _pitch;
            float length = _clip.length;
            if (_loop && length > 0f)
                return position % length;
            return Math.Min(position, length);
        }
    }

    public void Play(float fromSeconds)
    {
        Stop();
        _startSeconds = Math.Clamp(fromSeconds, 0f, _clip.length);
        Load(_startSeconds);
        // With no frames left after the start position nothing is uploaded, and the voice stays
        // stopped.
        if (!_loaded)
            return;
        Apply();
        Rl.PlaySound(_sound);
        _clock.Restart();
        _playing = true;
        _paused = false;
    }

    public void Stop()
    {
        if (_loaded)
            Rl.StopSound(_sound);
        _clock.Reset();
        _playing = false;
        _paused = false;
    }

    public void Pause()
    {
        if (!_playing || _paused)
            return;
        Rl.PauseSound(_sound);
        _clock.Stop();
        _paused = true;
    }

    public void Resume()
    {
        if (!_playing || !_paused)
            return;
        Rl.ResumeSound(_sound);
        _clock.Start();
        _paused = false;
    }

    public void SetVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        Apply();
    }

    public void SetPitch(float pitch)
    {
        _pitch = Math.Max(pitch, 0.01f);
        Apply();
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void Prepare() => Load(0f);

    internal void Update()
    {
        if (!_playing || _paused || Rl.IsSoundPlaying(_sound))
            return;
        if (_loop)
        {
            // An upload that began mid-clip lacks the opening samples, so the loop needs the whole
            // clip.
            if (_startSeconds > 0f)
                Load(0f);
            _startSeconds = 0f;
            Apply();
            Rl.PlaySound(_sound);
            _clock.Restart();
        }
        else
        {
            _playing = false;
            _clock.Reset();
        }
    }

    void Apply()
    {
        // Before an upload the settings just wait in their fields; Play applies them to the new
        // sound.
        if (!_loaded)
            return;
        Rl.SetSoundVolume(_sound, _volume);
        Rl.SetSoundPitch(_sound, _pitch);
    }

    // Uploads the samples from a position on; the upload is kept while the position and the clip stay the same.
    unsafe void Load(float fromSeconds)
    {
        int channels = _clip.channels;
        // At 44100 Hz, 1.5 s is frame 66150; the cap keeps the slice below inside the clip.
        int firstFrame = Math.Min((int)(fromSeconds * _clip.frequency), _clip.samples);
        if (_loaded && firstFrame == _loadedFrame && _clip.version == _loadedVersion)
            return;
        Unload();
        int frames = _clip.samples - firstFrame;
        if (frames <= 0)
            return;
        // Data is indexed by sample, not frame: in stereo, frame 100 starts at index 200.
        var samples = _clip.Data.Slice(firstFrame * channels, frames * channels);
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames, // frames, despite the binding's name
                SampleRate = (uint)_clip.frequency,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            _sound = Rl.LoadSoundFromWave(wave);
        }
        // An upload without frames counts as not loaded, so the next Load tries again.
        _loaded = _sound.FrameCount > 0;
        _loadedFrame = firstFrame;
        _loadedVersion = _clip.version;
    }

    void Unload()
    {
        if (_loaded)
            Rl.UnloadSound(_sound);
        _loaded = false;
    }

    public void Dispose()
    {
        Stop();
        Unload();
        // The back end disposes voices from last to first, so this removal does not shift those
        // still to come.
        _owner.Remove(this);
    }
}
