using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tavrinth.Server;

/// <summary>
/// Hands out invitation codes (drawn from <see cref="InvitationCodes.Alphabet"/> by a cryptographic RNG) that no
/// live lobby of this process holds, and takes them back when a lobby closes.
/// </summary>
public sealed class LobbyIdRegistry : ILobbyCodes
{
    private const int MaxDraws = 64;

    private readonly ConcurrentDictionary<string, byte> _live = new(StringComparer.Ordinal);
    private readonly Func<string> _draw;

    public LobbyIdRegistry()
        : this(() => RandomNumberGenerator.GetString(InvitationCodes.Alphabet, InvitationCodes.Length))
    {
    }

    internal LobbyIdRegistry(Func<string> draw) => _draw = draw;

    public int Count => _live.Count;

    public bool IsLive(string id) => _live.ContainsKey(id);

    public string Reserve()
    {
        for (var attempt = 0; attempt < MaxDraws; attempt++)
        {
            var id = _draw();
            if (_live.TryAdd(id, 0))
            {
                return id;
            }
        }
        throw new InvalidOperationException("No free lobby id could be drawn.");
    }

    public void Release(string id) => _live.TryRemove(id, out _);

    public ValueTask<string> ReserveAsync(CancellationToken cancellation) => ValueTask.FromResult(Reserve());

    public ValueTask ReleaseAsync(string code)
    {
        Release(code);
        return ValueTask.CompletedTask;
    }
}
