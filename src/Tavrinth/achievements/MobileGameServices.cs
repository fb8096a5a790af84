/*
 * Connects the game's unlock requests to the platform's game service. Start publishes the
 * component as Instance and asks for sign-in, and the answer arrives in OnAuthStatusChange, which
 * records the player and reports the unlocks that were waiting. The sign-in state and the waiting
 * list are static, so they outlive a single component and a later one carries on without signing
 * in again. A successful unlock ends in a toast, a failed one in an alert.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Signs the player in to the game service once and reports achievements to it.</summary>
public sealed class MobileGameServices : Component
{
    // Unlocks asked for before sign-in finished; reported once the player is signed in.
    private static readonly List<AchievementKey> _waitingForSignIn = new();

    private IGameServicesPlatform? _platform;

    public static MobileGameServices? Instance { get; private set; }

    /// <summary>True once the service reported the player signed in; never cleared during a run.</summary>
    public static bool isAuthenticated { get; private set; }

    public static GameServicesPlayer? localplayer { get; private set; }

    /// <summary>
    /// Cached on first use, so OnDisable unsubscribes from the same service OnEnable subscribed to,
    /// even if GameServicesPlatform.Current is replaced in between.
    /// </summary>
    private IGameServicesPlatform Platform => _platform ??= GameServicesPlatform.Current;

    protected override void OnEnable()
    {
        Platform.AuthStatusChanged += OnAuthStatusChange;
        PlayerDisplayName.Changed += OnNameChanged;
    }

    protected override void OnDisable()
    {
        Platform.AuthStatusChanged -= OnAuthStatusChange;
        PlayerDisplayName.Changed -= OnNameChanged;
    }

    // The desktop's own service signs in under the chosen name, so a new name signs in again.
    private void OnNameChanged(string name)
    {
        // The new sign-in comes back through OnAuthStatusChange and refreshes localplayer; with
        // another service a name change has no effect here.
        if (Platform is LocalGameServices) Platform.Authenticate();
    }

    protected override void Start()
    {
        // Until this runs, Achievements finds no Instance and puts its keys on the waiting list.
        Instance = this;
        if (isAuthenticated)
        {
            Logger.Info("User already authenticated in the GameServices");
            // No new status event is requested on this path, so keys queued while no instance
            // existed are reported here.
            UnlockWaiting();
        }
        else if (Platform.IsAvailable())
        {
            Platform.Authenticate();
        }
        else
        {
            Logger.Info("GameServices not available");
        }
    }

    public void OnAuthStatusChange(AuthStatusResult? result, Exception? error)
    {
        if (error is not null || result is null)
        {
            // An error or a status other than Authenticated leaves an earlier sign-in and its
            // player as they were.
            Logger.Error("Failed login with error", new { error = error?.Message });
            return;
        }

        Logger.Info("Received auth status change event", new { result.AuthStatus, LocalPlayer = result.LocalPlayer?.DisplayName });
        if (result.AuthStatus != AuthStatus.Authenticated)
        {
            return;
        }

        // Must be set before UnlockWaiting, otherwise UnlockAchievement would put each key
        // straight back on the list.
        isAuthenticated = true;
        localplayer = result.LocalPlayer;
        Logger.Info("Gameservices logged in player", new
        {
            localplayer?.Alias,
            localplayer?.DisplayName,
            localplayer?.Id,
            localplayer?.IsAuthenticated,
        });
        UnlockWaiting();
    }

    /// <summary>Keeps an unlock asked for before sign-in (or before this service started) until the player is signed in.</summary>
    internal static void WaitForSignIn(AchievementKey key)
    {
        Logger.Info("Not authenticated yet, the achievement unlocks after sign-in");
        // A key asked for several times before sign-in is reported once.
        if (!_waitingForSignIn.Contains(key))
        {
            _waitingForSignIn.Add(key);
        }
    }

    private void UnlockWaiting()
    {
        // Works on a copy with the list already emptied, because UnlockAchievement can add to the
        // list, and changing a list during foreach throws.
        var waiting = _waitingForSignIn.ToArray();
        _waitingForSignIn.Clear();
        foreach (var key in waiting)
        {
            UnlockAchievement(key);
        }
    }

    public void UnlockAchievement(AchievementKey key)
    {
        Logger.Info("Unlocking achievement on mobile", new { key });
        if (!isAuthenticated)
        {
            WaitForSignIn(key);
            return;
        }

        Platform.ReportProgress(GetAchievementId(key), 100.0, (success, error) =>
        {
            if (success)
            {
                Logger.Info("Achievement unlocked", new { key });
                // Reporting an already unlocked key also succeeds; the toast itself skips keys
                // shown before in this run.
                AchievementToast.Show(key);
                return;
            }

            Logger.Error("Failed unlocking achievement", new { key, error = error?.Message });
            ModalManager.Alert("Failed unlocking achievement");
        });
    }

    public void ClearAchievement(AchievementKey key)
    {
        Logger.Info("Clearing achievement on mobile", new { key });
        if (!isAuthenticated)
        {
            Logger.Warn("Not authenticated, can't clear achievement");
            return;
        }

        // Zero percent is what makes LocalGameServices remove the key from its store.
        Platform.ReportProgress(GetAchievementId(key), 0.0, (success, error) =>
        {
            if (success)
            {
                Logger.Info("Achievement cleared", new { key });
            }
            else
            {
                Logger.Error("Failed clearing achievement", new { key, error = error?.Message });
            }
        });
    }

    /// <summary>
    /// The enum name is both the service id and the text saved by LocalAchievementStore, so
    /// renaming a member detaches unlocks already on disk.
    /// </summary>
    public static string GetAchievementId(AchievementKey key) => key.ToString();

    public static string GetDisplayName()
    {
        if (!isAuthenticated)
        {
            return string.Empty;
        }

        try
        {
            var player = localplayer;
            // The player can be null even when signed in, since the status event may carry none;
            // the result is then an empty string.
            return player is { IsAuthenticated: true } ? player.DisplayName ?? string.Empty : string.Empty;
        }
        catch (Exception e)
        {
            Logger.Exception("Failed getting the player name", e, ExceptionSeverity.Warn);
            return string.Empty;
        }
    }

    /// <summary>Bound to the main menu's achievements button.</summary>
    public void ShowAchievements()
    {
        if (!isAuthenticated)
        {
            return;
        }

        Platform.ShowAchievements((result, error) =>
            Logger.Info("Achievements view closed", new { result, error = error?.Message }));
    }

    protected override void OnDestroy()
    {
        // Another component's Start may already have taken over Instance, and that reference must
        // stay.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Forgets the sign-in (tests and a host that starts over).</summary>
    internal static void ResetForTests()
    {
        // Static state survives the component, so it has to be reset by hand, including that of
        // the toast and the display name.
        isAuthenticated = false;
        localplayer = null;
        Instance = null;
        _waitingForSignIn.Clear();
        AchievementToast.ResetForTests();
        PlayerDisplayName.ResetForTests();
    }
}
