/*
 * Answers calls at once on the caller's stack, except for sign-in, which stays open until a test
 * raises a status through Report.
 */
namespace Tavrinth.Tests.Achievements;

/// <summary>A game service that records reports and answers as told.</summary>
internal sealed class RecordingGameServices : IGameServicesPlatform
{
    public event Action<AuthStatusResult?, Exception?>? AuthStatusChanged;

    public bool available = true;
    public bool reportSucceeds = true;
    public int signInRequests;
    public List<(string id, double percent)> reports = new();

    public bool IsAvailable() => available;

    public void Authenticate() => signInRequests++;

    public void ReportProgress(string id, double percent, Action<bool, Exception?> completion)
    {
        // The report is recorded before the answer is given, so a rejected one is listed too.
        reports.Add((id, percent));
        completion(reportSucceeds, reportSucceeds ? null : new InvalidOperationException("rejected"));
    }

    public void ShowAchievements(Action<string, Exception?> closed) => closed("closed", null);

    /// <summary>
    /// The result always carries a player, even for a failed status, so the code under test has to
    /// go by the status.
    /// </summary>
    public void Report(AuthStatus status, string name = "Ines") =>
        AuthStatusChanged?.Invoke(new AuthStatusResult(status, new GameServicesPlayer(name, name, "id-1", status == AuthStatus.Authenticated)), null);
}
