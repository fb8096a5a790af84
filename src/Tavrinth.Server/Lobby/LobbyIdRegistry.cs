using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tavrinth.Server;

/// <summary>
/// Hands out invitation codes (six upper-case letters and digits from a cryptographic RNG) that no live lobby
/// holds, and takes them back when a lobby closes. Codes are read aloud and typed by the partner, so the alphabet
/// leaves out the characters that pass for one another: O and 0, I, L and 1.
/// </summary>
public sealed class LobbyIdRegistry
{
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    public const int Length = 6;
    private const int MaxDraws = 64;

    private readonly ConcurrentDictionary<string, byte> _live = new(StringComparer.Ordinal);
    private readonly Func<string> _draw;

    public LobbyIdRegistry()
        : this(() => RandomNumberGenerator.GetString(Alphabet, Length))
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
}
