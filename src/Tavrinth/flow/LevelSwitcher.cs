using Tavrinth.Engine;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

/// <summary>
/// Keeps the scene behind its curtain until every player has arrived, reports this client's arrival, returns to
/// the main menu when the partner leaves, and plays the closing animation before the next scene.
/// </summary>
public sealed class LevelSwitcher : Component
{
    public const string ShowLevelTrigger = "showLevel";
    public const string HideLevelTrigger = "hideLevel";
    public const string OtherPlayerLeftText = "Other player left, returning to main menu";

    /// <summary>Development option: outside a room the scene counts as arrived, so one process can look at it alone.</summary>
    public const string PreviewOption = "preview";

    private bool _isLevelVisible;
    private bool _hasToldPartnerLeft;
    private Room<NetworkGameState>? _listenedRoom;
    private IDisposable? _onPlayerRemove;
    private IDisposable? _onPlayerChange;
    private PartnerWaitingPanel? _waitingPanel;

    public bool shouldReturnToMainMenuIfOtherPlayerLeft = true;
    public LoadableLevel nextLevel = LoadableLevel.MainMenu;
    public Animator? mainAnimator;

    /// <summary>Raised when the show animation has finished.</summary>
    public event Action? OnShowLevelCompletedCallback;

    public bool isLevelVisible => _isLevelVisible;

    /// <summary>Builds the notice shown while the partner's seat waits for them; set per scene.</summary>
    public Func<PartnerWaitingPanel> waitingPanelTemplate = PartnerWaitingPanel.Create;

    /// <summary>The notice, once it was needed in this scene.</summary>
    public PartnerWaitingPanel? waitingPanel => _waitingPanel;

    protected override void OnEnable()
    {
        if (NetworkManager.IsInRoom)
        {
            OnConnect();
        }
        else if (IsPreview())
        {
            Show();
        }

        NetworkManager.OnConnect += OnConnect;
        NetworkManager.OnDisconnect += OnDisconnect;
    }

    protected override void OnDisable()
    {
        StopListening();
        NetworkManager.OnConnect -= OnConnect;
        NetworkManager.OnDisconnect -= OnDisconnect;
    }

    private void OnConnect()
    {
        // A partner who left while this client was away (reconnecting, or between scenes) is told here.
        ReturnToMainMenuIfOtherPlayerLeft();
        ShowLevelIfPossible();
        StopListening();
        var room = NetworkManager.Room!;
        room.OnStateChange += OnStateChange;
        _onPlayerRemove = room.State.players.OnRemove(OnPlayerRemoved);
        _onPlayerChange = room.State.players.OnChange(OnPlayerChanged);
        _listenedRoom = room;
        UpdatePartnerWaiting();
        Sends.Forget(NetworkCommands.MovedToLevelPlayerCommand(SceneManager.activeScene.name),
            "Failed reporting the arrival in the scene");
    }

    private void OnDisconnect()
    {
        if (NetworkManager.IsInRoom)
        {
            StopListening();
        }

        _waitingPanel?.Hide();
    }

    private void StopListening()
    {
        if (_listenedRoom is { } room)
        {
            room.OnStateChange -= OnStateChange;
        }

        _onPlayerRemove?.Dispose();
        _onPlayerChange?.Dispose();
        _onPlayerRemove = _onPlayerChange = null;
        _listenedRoom = null;
    }

    private void OnStateChange(NetworkGameState state, bool isFirstState) => ShowLevelIfPossible();

    private void OnPlayerRemoved(string key, NetworkPlayer player)
    {
        UpdatePartnerWaiting();
        ReturnToMainMenuIfOtherPlayerLeft();
    }

    private void OnPlayerChanged(string key, NetworkPlayer player) => UpdatePartnerWaiting();

    /// <summary>Shows the waiting notice while the partner's seat is held for them, and hides it when they are back.</summary>
    private void UpdatePartnerWaiting()
    {
        NetworkPlayer? partner = null;
        if (NetworkManager.IsInRoom && NetworkManager.Room is { } room)
        {
            foreach (var (key, player) in room.State.players)
            {
                if (key != room.SessionId)
                {
                    partner = player;
                }
            }
        }

        if (partner is { reconnectionSecondsLeft: > 0 } waiting && !_hasToldPartnerLeft)
        {
            _waitingPanel ??= waitingPanelTemplate();
            _waitingPanel.Show(waiting.character, waiting.reconnectionSecondsLeft);
        }
        else
        {
            _waitingPanel?.Hide();
        }
    }

    public void ShowLevelIfPossible()
    {
        if (_isLevelVisible || !NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var sceneName = SceneManager.activeScene.name;
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        // A game for two opens only with both in the room, never for one left behind.
        if (NetworkManager.ExpectsPartner && room.State.players.Count < 2)
        {
            return;
        }

        foreach (var (_, player) in room.State.players)
        {
            if (player.level != sceneName)
            {
                return;
            }
        }

        Show();
    }

    private static bool IsPreview() => CommandLineArguments.Get(PreviewOption, Application.GetCommandLineArgs()) is not null;

    private void Show()
    {
        if (_isLevelVisible)
        {
            return;
        }

        _isLevelVisible = true;
        if (mainAnimator is null)
        {
            OnShowLevelCompleted();
            return;
        }

        mainAnimator.SetTrigger(ShowLevelTrigger);
    }

    public void ReturnToMainMenuIfOtherPlayerLeft()
    {
        if (!NetworkManager.IsInRoom || !shouldReturnToMainMenuIfOtherPlayerLeft || NetworkManager.Room is not { } room)
        {
            return;
        }

        // A room that never had a partner (the network test scenes) has nobody to miss.
        if (_hasToldPartnerLeft || !NetworkManager.HasHadPartner || room.State.players.Count > 1)
        {
            return;
        }

        _hasToldPartnerLeft = true;
        _waitingPanel?.Hide();
        ModalManager.Alert(OtherPlayerLeftText, () => Player.localPlayer?.ReturnToMainMenu());
    }

    public void MoveToNextLevel()
    {
        if (mainAnimator is null)
        {
            OnFadeInCompleted();
            return;
        }

        mainAnimator.SetTrigger(HideLevelTrigger);
    }

    public void MoveToLevel(LoadableLevel level)
    {
        nextLevel = level;
        MoveToNextLevel();
    }

    /// <summary>Called by the hide animation at its end.</summary>
    public void OnFadeInCompleted()
    {
        if (nextLevel == LoadableLevel.MainMenu)
        {
            Player.localPlayer?.ReturnToMainMenu();
        }
        else
        {
            Player.localPlayer?.MoveToLevel(nextLevel);
        }
    }

    /// <summary>Called by the show animation at its end.</summary>
    public void OnShowLevelCompleted() => OnShowLevelCompletedCallback?.Invoke();
}
