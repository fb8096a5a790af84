using Tavrinth.Engine;
using Tavrinth.Rooms.Client;
using Tavrinth.Voice;

namespace Tavrinth;

/// <summary>
/// Built-in voice between the two players: owns the microphone and speaker streams, follows the room the
/// player is in (the game room, else the lobby), reads the talk key and the on-screen talk button, and keeps the
/// microphone's status for the indicator. Survives scene changes. The sound itself runs on the audio threads;
/// this component's frame only copies flags and allocates nothing.
/// </summary>
public sealed class VoiceManager : Component
{
    public const string MicNotFoundText = "mic not found";
    public const string MicMutedText = "mic muted by the system";
    public const string MicFailedText = "mic could not be opened";

    /// <summary>Seconds between attempts to open a microphone that was not there.</summary>
    public const float RetrySeconds = 3f;

    private SettingsFile<VoiceSettings>? _settingsFile;
    private IVoiceDevices? _devices;
    private IDisposable? _microphone;
    private IDisposable? _speaker;
    private IDisposable? _link;
    private object? _linkedRoom;
    private bool _skipCleanup;
    private bool _micTest;
    private float _retryAt;
    private bool _speakerFailed;
    private Prepared<IVoiceDevices>? _devicesAhead;
    private bool _openAtFirstUpdate;

    private static VoiceManager? _instance;

    public static VoiceManager? Instance => Singleton.Alive(_instance);

    /// <summary>Opens the sound devices; the desktop host sets it. Without it voice stays off.</summary>
    public static Func<IVoiceDevices>? DeviceFactory { get; set; }

    /// <summary>
    /// When false, the sound devices open only once voice is used: in a lobby or game room, for the mic test or
    /// the microphone list. The desktop sets it so that the menu starts without the sound system (which costs a
    /// frame's time and some megabytes); by default they open at once.
    /// </summary>
    public static bool OpenDevicesOutsideRooms { get; set; } = true;

    /// <summary>Where the choices are kept; by default voice.json in the user data folder.</summary>
    public SettingsFile<VoiceSettings> SettingsFile
    {
        get => _settingsFile ??= SettingsFile<VoiceSettings>.InUserDataFolder(VoiceSettings.FileName);
        set => _settingsFile = value;
    }

    public VoiceSettings settings { get; private set; } = new();

    public VoiceTransmitter transmitter { get; } = new();

    public VoicePlayback playback { get; } = new();

    /// <summary>The on-screen walkie-talkie is held down.</summary>
    public bool talkButtonHeld { get; set; }

    public MicrophoneStatus micStatus { get; private set; }

    public bool isMicTestRunning => _micTest;

    /// <summary>What to tell the player instead of silence, or null when the microphone is fine or off.</summary>
    public static string? StatusText(MicrophoneStatus status) => status switch
    {
        MicrophoneStatus.NotFound => MicNotFoundText,
        MicrophoneStatus.MutedBySystem => MicMutedText,
        MicrophoneStatus.Failed => MicFailedText,
        _ => null,
    };

    protected override void Awake()
    {
        if (!Singleton.TryRegister(ref _instance, this, surviveSceneChanges: true))
        {
            _skipCleanup = true;
            return;
        }

        settings = SettingsFile.Load();
        // The sound system starts on a pool thread and the devices open at the first update, so building the
        // scene does not wait for them.
        if (WantsDevicesNow && DeviceFactory is { } factory)
        {
            _devicesAhead = Prepared<IVoiceDevices>.Start(factory);
        }
        _openAtFirstUpdate = true;
        ApplySettings();
    }

    protected override void Update()
    {
        if (_openAtFirstUpdate)
        {
            _openAtFirstUpdate = false;
            if (WantsDevicesNow)
            {
                OpenDevices();
            }
        }
        FollowRoom();
        // Opened only for a room: the room just joined.
        if (!OpenDevicesOutsideRooms && _linkedRoom is not null && _microphone is null && micStatus == MicrophoneStatus.Off && WantsDevices)
        {
            OpenDevices();
        }
        var keyHeld = Input.GetKey(settings.talkKey) && InputField.focused is null;
        transmitter.TalkKeyHeld = settings.enabled && !_micTest && (talkButtonHeld || keyHeld);
        if (_microphone is not null)
        {
            micStatus = transmitter.SeemsMuted ? MicrophoneStatus.MutedBySystem : MicrophoneStatus.Live;
        }
        else if (WantsDevicesNow && micStatus is MicrophoneStatus.NotFound or MicrophoneStatus.Failed
                 && Time.unscaledTime >= _retryAt)
        {
            OpenDevices();
        }
    }

    protected override void OnDestroy()
    {
        if (_skipCleanup)
        {
            return;
        }
        Unlink();
        CloseDevices();
        if (_devicesAhead is not null)
        {
            Devices();
        }
        _devices?.Dispose();
        _devices = null;
        Singleton.Release(ref _instance, this);
    }

    /// <summary>Turns built-in voice on or off and remembers it.</summary>
    public void SetEnabled(bool enabled)
    {
        settings.enabled = enabled;
        ApplySettings();
        Save();
    }

    /// <summary>Applies changed settings (volumes, mode, effect, microphone) and stores them.</summary>
    public void Change(Action<VoiceSettings> change)
    {
        var microphone = settings.microphone;
        change(settings);
        if (microphone != settings.microphone)
        {
            _microphone?.Dispose();
            _microphone = null;
        }
        ApplySettings();
        Save();
    }

    /// <summary>The microphones the system offers, for the chooser (empty without devices).</summary>
    public IReadOnlyList<string> Microphones() => Devices()?.Microphones() ?? [];

    /// <summary>The mic test: the microphone is heard back and metered, nothing is sent.</summary>
    public void StartMicTest()
    {
        _micTest = true;
        transmitter.Monitor = playback;
        ApplySettings();
    }

    public void StopMicTest()
    {
        _micTest = false;
        transmitter.Monitor = null;
        playback.StopMonitor();
        ApplySettings();
    }

    private bool WantsDevices => settings.enabled || _micTest;

    private bool WantsDevicesNow => WantsDevices && (OpenDevicesOutsideRooms || _micTest || _linkedRoom is not null);

    private void ApplySettings()
    {
        transmitter.Mode = settings.mode;
        transmitter.Activity.ThresholdDecibels = VoiceActivityDetector.ThresholdFromSlider(settings.activityThreshold);
        transmitter.InputVolume = settings.inputVolume;
        playback.Volume = settings.partnerVolume;
        playback.MutePartner = settings.mutePartner;
        playback.RadioEffectOn = settings.radioEffect;
        _speakerFailed = false;
        if (!WantsDevices)
        {
            CloseDevices();
        }
        else if (!_openAtFirstUpdate && WantsDevicesNow)
        {
            OpenDevices();
        }
    }

    private IVoiceDevices? Devices()
    {
        if (_devices is null && (_devicesAhead is not null || DeviceFactory is not null))
        {
            var ahead = _devicesAhead;
            _devicesAhead = null;
            try
            {
                _devices = ahead is not null ? ahead.Take() : DeviceFactory!();
            }
            catch (Exception error) when (error is VoiceDeviceException or DllNotFoundException or TypeInitializationException)
            {
                Logger.Exception("Voice devices unavailable", error, ExceptionSeverity.Warn);
                micStatus = MicrophoneStatus.Failed;
            }
        }
        return _devices;
    }

    private void OpenDevices()
    {
        _retryAt = Time.unscaledTime + RetrySeconds;
        if (Devices() is not { } devices)
        {
            return;
        }
        _ = VoicePathWarmUp.Start();
        // A speaker that failed is tried again only when the settings change, not on every microphone retry.
        if (_speaker is null && !_speakerFailed)
        {
            try
            {
                _speaker = devices.OpenSpeaker(playback);
            }
            catch (VoiceDeviceException error)
            {
                _speakerFailed = true;
                Logger.Warn("Voice playback unavailable", new { reason = error.Message });
            }
        }
        if (_microphone is not null)
        {
            return;
        }
        try
        {
            _microphone = OpenMicrophone(devices);
            micStatus = MicrophoneStatus.Live;
        }
        catch (VoiceDeviceException error)
        {
            if (micStatus != error.Status)
            {
                Logger.Warn("Microphone unavailable", new { reason = error.Message });
            }
            micStatus = error.Status;
        }
    }

    // A chosen microphone that is gone gives way to the system's default.
    private IDisposable OpenMicrophone(IVoiceDevices devices)
    {
        if (settings.microphone is { } name)
        {
            try
            {
                return devices.OpenMicrophone(name, transmitter);
            }
            catch (VoiceDeviceException error) when (error.Status == MicrophoneStatus.NotFound)
            {
                Logger.Info("Chosen microphone not found, using the default", new { microphone = name });
            }
        }
        return devices.OpenMicrophone(null, transmitter);
    }

    private void CloseDevices()
    {
        _microphone?.Dispose();
        _microphone = null;
        _speaker?.Dispose();
        _speaker = null;
        transmitter.Stop();
        playback.Clear();
        micStatus = MicrophoneStatus.Off;
    }

    private void FollowRoom()
    {
        object? room = NetworkManager.IsInRoom ? NetworkManager.Room : MatchmakerManager.IsInLobby ? MatchmakerManager.Lobby : null;
        if (ReferenceEquals(room, _linkedRoom))
        {
            return;
        }
        Unlink();
        _linkedRoom = room;
        switch (room)
        {
            case Room<NetworkGameState> game:
                Link(new RoomVoiceLink<NetworkGameState>(game, playback));
                break;
            case Room<MatchmakerLobbyState> lobby:
                Link(new RoomVoiceLink<MatchmakerLobbyState>(lobby, playback));
                break;
        }
    }

    private void Link<TLink>(TLink link) where TLink : IVoiceLink, IDisposable
    {
        _link = link;
        transmitter.Link = link;
    }

    private void Unlink()
    {
        transmitter.Link = null;
        _link?.Dispose();
        _link = null;
        _linkedRoom = null;
    }

    private void Save()
    {
        try
        {
            SettingsFile.Save(settings);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Logger.Exception("Could not save the voice settings", error, ExceptionSeverity.Warn);
        }
    }
}
