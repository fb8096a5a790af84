/*
 * Keeps one player object alive across scenes and works out which detective it controls. Awake
 * claims localPlayer, applies the command-line option, then lets a joined room override it.
 * NetworkManager's OnConnect repeats the detection and subscribes to the room's player records,
 * whose additions and changes trigger it again; OnDisconnect drops those subscriptions until the
 * next connection. OnDestroy undoes what Awake registered, except on a duplicate, which registered
 * nothing.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The local player: the detective this client controls, its display name, and the one place that loads scenes.</summary>
public sealed partial class Player : Component
{
    /// <summary>
    /// Set on a duplicate that destroys itself in Awake, so its OnDestroy leaves the surviving
    /// player's state alone.
    /// </summary>
    private bool _skipCleanup;
    /// <summary>
    /// Both subscriptions belong to one room object's state, and a reconnection brings a new room,
    /// so they are renewed on each connect.
    /// </summary>
    private IDisposable? _onPlayerAdd;
    private IDisposable? _onPlayerChange;

    public static Player? localPlayer { get; private set; }

    /// <summary>Development option: the detective to play before any room says otherwise (e.g. with -preview).</summary>
    public const string DetectiveOption = "detective";

    public Detective detective = Detective.OldDog;

    /// <summary>Raised after every detection, whether or not the detective changed.</summary>
    public event Action? OnDetectiveChange;

    [Scene] public string loading = SceneCatalog.LoadingScenePath;
    /// <summary>
    /// GetScenePathForLevel maps a level to one of these fields; a level without an arm there
    /// yields an empty path, which MoveToLevel treats as missing.
    /// </summary>
    [Scene] public string mainMenu = SceneCatalog.PathOf(LoadableLevel.MainMenu);
    [Scene] public string level1 = SceneCatalog.PathOf(LoadableLevel.Level1);
    [Scene] public string level1PostWalkieTalkie = SceneCatalog.PathOf(LoadableLevel.Level1PostWalkieTalkie);
    [Scene] public string level2 = SceneCatalog.PathOf(LoadableLevel.Level2);
    [Scene] public string level3 = SceneCatalog.PathOf(LoadableLevel.Level3);
    [Scene] public string cutsceneIntro = SceneCatalog.PathOf(LoadableLevel.CutsceneIntro);
    [Scene] public string cutsceneWalkieTalkie = SceneCatalog.PathOf(LoadableLevel.CutsceneWalkieTalkie);
    [Scene] public string cutsceneBeforeWarehouse = SceneCatalog.PathOf(LoadableLevel.CutsceneBeforeWarehouse);
    [Scene] public string cutsceneBeforeContainer = SceneCatalog.PathOf(LoadableLevel.CutsceneBeforeContainer);
    [Scene] public string cutsceneOutro = SceneCatalog.PathOf(LoadableLevel.CutsceneOutro);
    [Scene] public string networkTest = SceneCatalog.PathOf(LoadableLevel.NetworkTestScene);
    [Scene] public string networkTest2 = SceneCatalog.PathOf(LoadableLevel.NetworkTestScene2);
    [Scene] public string musicPlayer = SceneCatalog.PathOf(LoadableLevel.MusicPlayer);

    /// <summary>The store's user name when the store is loaded, else the signed-in game service's display name, else none.</summary>
    public new string? name
    {
        get
        {
            if (SteamManager.isSteamLoaded)
            {
                return SteamManager.username;
            }

            try
            {
                return MobileGameServices.isAuthenticated ? MobileGameServices.GetDisplayName() : null;
            }
            catch (Exception e)
            {
                Logger.Exception("Failed getting player name", e, ExceptionSeverity.Error);
                return null;
            }
        }
    }

    protected override void Awake()
    {
        // An instance that is already destroyed does not count, so a new player can take its
        // place.
        if (localPlayer is { isDestroyed: false } other && other != this)
        {
            _skipCleanup = true;
            SceneObject.Destroy(sceneObject);
            return;
        }

        localPlayer = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
        // Parsing is case-sensitive: "OldDog" is accepted, while "olddog" or a missing option
        // leaves the field as it was.
        if (Enum.TryParse<Detective>(CommandLineArguments.Get(DetectiveOption, Application.GetCommandLineArgs()), out var chosen))
        {
            detective = chosen;
        }

        DetectWhichDetectivePlayerIsControlling();
        NetworkManager.OnConnect += OnConnect;
        NetworkManager.OnDisconnect += OnDisconnect;
    }

    public void DetectWhichDetectivePlayerIsControlling()
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        // The record is found by this client's session id; with no record or an empty character,
        // the detective stays unchanged and no event is raised.
        var character = room.State.players[room.SessionId]?.character;
        if (string.IsNullOrEmpty(character))
        {
            return;
        }

        // Any non-empty name other than "OldDog" selects Ally.
        detective = character == nameof(Detective.OldDog) ? Detective.OldDog : Detective.Ally;
        OnDetectiveChange?.Invoke();
    }

    /// <summary>Plays as <paramref name="value"/> outside a room (a development preview); the room decides otherwise.</summary>
    public void PlayAs(Detective value)
    {
        detective = value;
        OnDetectiveChange?.Invoke();
    }

    private void OnConnect()
    {
        DetectWhichDetectivePlayerIsControlling();
        // The old subscriptions are released before new ones are stored; otherwise their handles
        // would be overwritten and could no longer be disposed.
        StopListening();
        var players = NetworkManager.Room!.State.players;
        _onPlayerAdd = players.OnAdd(OnPlayerRecord);
        _onPlayerChange = players.OnChange(OnPlayerRecord);
    }

    private void OnDisconnect()
    {
        if (NetworkManager.IsInRoom)
        {
            StopListening();
        }
    }

    /// <summary>
    /// The arguments are ignored because detection looks up the own record itself; a partner's
    /// change therefore also raises OnDetectiveChange once the own character is known.
    /// </summary>
    private void OnPlayerRecord(string key, NetworkPlayer record) => DetectWhichDetectivePlayerIsControlling();

    private void StopListening()
    {
        _onPlayerAdd?.Dispose();
        _onPlayerChange?.Dispose();
        // Clearing the fields makes repeated calls harmless, as when OnDestroy follows
        // OnDisconnect.
        _onPlayerAdd = _onPlayerChange = null;
    }

    protected override void OnDestroy()
    {
        if (_skipCleanup)
        {
            return;
        }

        if (localPlayer == this)
        {
            localPlayer = null;
        }

        StopListening();
        // These events are static and would otherwise keep calling, and keep in memory, a
        // destroyed player.
        NetworkManager.OnConnect -= OnConnect;
        NetworkManager.OnDisconnect -= OnDisconnect;
    }

    /// <summary>
    /// Clears the reference only; event subscriptions end in OnDestroy or
    /// NetworkManager.ResetForTests.
    /// </summary>
    internal static void ResetForTests() => localPlayer = null;
}
