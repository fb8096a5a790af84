namespace Tavrinth.Engine;

/// <summary>
/// Plays clips through the audio device. Its position and <see cref="isPlaying"/> follow game time, so logic that
/// waits for a sound behaves the same with or without a device.
/// </summary>
public sealed partial class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private float _time;
    private PlayState _state;
    private int _playFrame = -1;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private float _appliedVolume = -1f;
    private readonly List<OneShot> _oneShots = [];
    private readonly List<OneShot> _idleShots = [];

    /// <summary>Finished one-shots whose voices are kept for the next play of the same clip.</summary>
    internal const int MaxIdleOneShots = 8;

    // The sound manager's effects source plays every effect of a scene, so it keeps more.
    internal int idleOneShotLimit = MaxIdleOneShots;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    // A one-shot's voice keeps its clip's upload, so a sound played again reuses it instead of making a new voice.
    private sealed class OneShot(IAudioVoice voice, AudioClip clip)
    {
        public IAudioVoice Voice { get; } = voice;

        public AudioClip Clip { get; } = clip;

        public float VolumeScale { get; set; }

        public float Remaining { get; set; }
    }

    /// <summary>Starts playing when the source becomes active (default false: code-built scenes start silent).</summary>
    public bool playOnAwake;

    /// <summary>The mixer track whose volume scales this source.</summary>
    public AudioTrack track = AudioTrack.Effects;

    /// <summary>The clip; changing it stops the clip that plays (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
            {
                return;
            }

            _state = PlayState.Stopped;
            _time = 0f;
            _voice?.Stop();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor (0.01..10); the clip plays faster and higher above 1.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 10f);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    public bool mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Whether the clip is playing (one-shots do not count); false while paused.</summary>
    public bool isPlaying => _state == PlayState.Playing;

    /// <summary>Position in the clip in seconds; setting it while playing jumps there.</summary>
    public float time
    {
        get => _time;
        set
        {
            float length = _clip?.length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (_state == PlayState.Playing)
            {
                _voice?.Play(_time);
            }
            else if (_state == PlayState.Paused)
            {
                _voice?.Play(_time);
                _voice?.Pause();
            }
        }
    }

    /// <summary>Plays the clip from <see cref="time"/>, or from the start when it is already playing.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        if (_state == PlayState.Playing || _time >= _clip.length)
        {
            _time = 0f;
        }

        _state = PlayState.Playing;
        _playFrame = Time.frameCount;
        var voice = VoiceFor(_clip);
        voice.SetLoop(_loop);
        voice.SetPitch(_pitch);
        ApplyVolume(force: true);
        voice.Play(_time);
        AudioSystem.For(EngineRuntime.Current).Track(this);
    }

    /// <summary>Stops the clip and every one-shot, and rewinds to the start.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _time = 0f;
        _voice?.Stop();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            Retire(i);
        }
    }

    public void Pause()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }

        _state = PlayState.Paused;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused)
        {
            return;
        }

        _state = PlayState.Playing;
        _playFrame = Time.frameCount;
        _voice?.Resume();
    }

    /// <summary>Plays a clip once on top of whatever plays, without changing <see cref="clip"/> or <see cref="isPlaying"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var shot = IdleShotFor(clip) ?? new OneShot(Audio.Backend.CreateVoice(clip), clip);
        shot.VolumeScale = Math.Clamp(volumeScale, 0f, 1f);
        shot.Remaining = clip.length / _pitch;
        var voice = shot.Voice;
        voice.SetLoop(false);
        voice.SetPitch(_pitch);
        voice.SetVolume(EffectiveVolume * shot.VolumeScale);
        voice.Play(0f);
        _oneShots.Add(shot);
        AudioSystem.For(EngineRuntime.Current).Track(this);
    }

    /// <summary>
    /// Makes a voice for <paramref name="clip"/> now, at load, so that its first <see cref="PlayOneShot"/> makes
    /// nothing: for a sound that recurs while the scene runs.
    /// </summary>
    public void PrepareOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < _idleShots.Count; i++)
        {
            if (_idleShots[i].Clip == clip)
            {
                return;
            }
        }

        if (_idleShots.Count >= idleOneShotLimit)
        {
            return;
        }

        var shot = new OneShot(Audio.Backend.CreateVoice(clip), clip);
        shot.Voice.Prepare();
        _idleShots.Capacity = Math.Max(_idleShots.Capacity, idleOneShotLimit);
        _oneShots.Capacity = Math.Max(_oneShots.Capacity, 4);
        _idleShots.Add(shot);
    }

    private OneShot? IdleShotFor(AudioClip clip)
    {
        for (int i = _idleShots.Count - 1; i >= 0; i--)
        {
            var shot = _idleShots[i];
            if (shot.Clip == clip)
            {
                _idleShots.RemoveAt(i);
                return shot;
            }
        }

        return null;
    }

    // Stops a one-shot and keeps its voice; the oldest kept voice goes when too many are.
    private void Retire(int index)
    {
        var shot = _oneShots[index];
        _oneShots.RemoveAt(index);
        shot.Voice.Stop();
        if (_idleShots.Count >= idleOneShotLimit)
        {
            _idleShots[0].Voice.Dispose();
            _idleShots.RemoveAt(0);
        }

        _idleShots.Add(shot);
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int playingOneShots => _oneShots.Count;

    private float EffectiveVolume => _mute ? 0f : _volume * Audio.GetTrackVolume(track);

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
        foreach (var shot in _idleShots)
        {
            shot.Voice.Dispose();
        }

        _idleShots.Clear();
    }

    private IAudioVoice VoiceFor(AudioClip clip)
    {
        if (_voice is not null && _voiceClip == clip)
        {
            return _voice;
        }

        _voice?.Dispose();
        _voice = Audio.Backend.CreateVoice(clip);
        _voiceClip = clip;
        return _voice;
    }

    private void ApplyVolume(bool force)
    {
        float effective = EffectiveVolume;
        if (force || effective != _appliedVolume)
        {
            _appliedVolume = effective;
            _voice?.SetVolume(effective);
            foreach (var shot in _oneShots)
            {
                shot.Voice.SetVolume(effective * shot.VolumeScale);
            }
        }
    }

    /// <summary>Advances the clock by one frame of game time; returns whether anything still sounds.</summary>
    internal bool Advance(float dt)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Remaining -= dt;
            if (shot.Remaining <= 0f)
            {
                Retire(i);
            }
        }

        if (_state == PlayState.Playing && _clip is not null && _playFrame != Time.frameCount)
        {
            _time += dt * _pitch;
            float length = _clip.length;
            if (_time >= length)
            {
                if (_loop && length > 0f)
                {
                    _time %= length;
                }
                else
                {
                    _state = PlayState.Stopped;
                    _time = 0f;
                    _voice?.Stop();
                }
            }
        }

        ApplyVolume(force: false);
        return _state != PlayState.Stopped || _oneShots.Count > 0;
    }
}
