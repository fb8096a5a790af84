namespace Tavrinth;

/// <summary>What the achievements back end needs of a platform's game service. Callbacks arrive on the main thread.</summary>
public interface IGameServicesPlatform
{
    event Action<AuthStatusResult?, Exception?>? AuthStatusChanged;

    bool IsAvailable();

    void Authenticate();

    /// <summary>Reports progress (0 to 100) of the achievement <paramref name="id"/>.</summary>
    void ReportProgress(string id, double percent, Action<bool, Exception?> completion);

    /// <summary>Opens the achievements view; <paramref name="closed"/> runs when it closes.</summary>
    void ShowAchievements(Action<string, Exception?> closed);
}
