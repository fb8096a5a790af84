/*
 * Implements the game service locally, with LocalAchievementStore for the data and
 * AchievementsView for the display. Results go back through Post, which queues them on the current
 * synchronization context, so callers normally get their answer after the call has returned.
 * Expected failures travel in the callback, while a null callback throws at once.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The desktop's own game service: always available, signs in under <see cref="PlayerDisplayName"/>, keeps
/// unlocked achievements in the user data folder and shows them in <see cref="AchievementsView"/>.
/// </summary>
public sealed class LocalGameServices : IGameServicesPlatform
{
    private readonly LocalAchievementStore _store;

    public LocalGameServices(LocalAchievementStore? store = null)
    {
        _store = store ?? LocalAchievementStore.InUserDataFolder();
    }

    public event Action<AuthStatusResult?, Exception?>? AuthStatusChanged;

    public LocalAchievementStore Store => _store;

    public bool IsAvailable() => true;

    public void Authenticate()
    {
        var name = PlayerDisplayName.Resolve();
        var player = new GameServicesPlayer(name, name, "local:" + name, IsAuthenticated: true);
        // Subscribers are looked up when the posted callback runs, not when Authenticate is
        // called.
        Post(() => AuthStatusChanged?.Invoke(new AuthStatusResult(AuthStatus.Authenticated, player), null));
    }

    public void ReportProgress(string id, double percent, Action<bool, Exception?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Exception? failure = null;
        try
        {
            // The round trip through ToString rejects ids that parse without being the exact name:
            // "3" parses to FORKLIFT_CERTIFIED but does not equal it.
            if (!Enum.TryParse<AchievementKey>(id, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key.ToString() != id)
            {
                throw new ArgumentException($"No achievement has the id \"{id}\".", nameof(id));
            }

            // NaN needs its own test because its comparisons with 0 and 100 are both false.
            if (double.IsNaN(percent) || percent < 0 || percent > 100)
            {
                throw new ArgumentOutOfRangeException(nameof(percent), percent, "Progress is a percentage from 0 to 100.");
            }

            // Only the two ends change the store: 100 unlocks and 0 clears, while 50 stores
            // nothing and still reports success.
            if (percent >= 100)
            {
                _store.Unlock(key);
            }
            else if (percent == 0)
            {
                _store.Clear(key);
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            // Bad arguments and file errors become a failed completion; other exception types
            // leave the method and completion is not called.
            failure = e;
        }

        Post(() => completion(failure is null, failure));
    }

    public void ShowAchievements(Action<string, Exception?> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        try
        {
            AchievementsView.Open(_store.Unlocked(), () => closed("closed", null));
        }
        catch (InvalidOperationException e)
        {
            Post(() => closed("failed", e));
        }
    }

    // Platform callbacks come later on the main thread, as a real service's would.
    private static void Post(Action callback)
    {
        // Without a context the callback runs inline, before the calling method returns.
        if (SynchronizationContext.Current is { } context)
        {
            context.Post(static state => ((Action)state!)(), callback);
        }
        else
        {
            callback();
        }
    }
}
