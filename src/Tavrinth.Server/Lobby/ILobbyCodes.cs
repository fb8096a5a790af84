namespace Tavrinth.Server;

/// <summary>Invitation codes: each live lobby holds one that no other live lobby has.</summary>
public interface ILobbyCodes
{
    ValueTask<string> ReserveAsync(CancellationToken cancellation);

    /// <summary>Gives the code back when its lobby ends.</summary>
    ValueTask ReleaseAsync(string code);
}
