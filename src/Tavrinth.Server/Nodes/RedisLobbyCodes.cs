using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Tavrinth.Server;

/// <summary>
/// Invitation codes shared by every lobby node on one Redis, and the directory from code to node: a code is the key
/// "PREFIXcode:CODE", set only if absent and with an expiry, holding the owner's id and lobby endpoint. The owner
/// renews its codes while it lives (only while the key still holds its own value) and deletes them when their
/// lobbies end; the codes of a node that dies expire.
/// </summary>
public sealed class RedisLobbyCodes : ILobbyCodes, IAsyncDisposable
{
    private const int MaxDraws = 64;

    private const string RenewScript =
        "if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('PEXPIRE', KEYS[1], ARGV[2]) end return 0";

    private const string ReleaseScript =
        "if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end return 0";

    private readonly IDatabase _db;
    private readonly string _prefix;
    private readonly string _owner;
    private readonly TimeSpan _lifetime;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly Func<string> _draw;
    private readonly ConcurrentDictionary<string, byte> _held = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private string? _value;
    private Task _renewal = Task.CompletedTask;

    public RedisLobbyCodes(IDatabase db, string prefix, string nodeId, TimeSpan lifetime, TimeProvider time,
        ILogger logger, Func<string>? draw = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lifetime, TimeSpan.FromMilliseconds(30));
        _db = db;
        _prefix = prefix;
        // Another process that reuses the node id (a restart) never renews or deletes this one's codes.
        _owner = nodeId + "/" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
        _lifetime = lifetime;
        _time = time;
        _logger = logger;
        _draw = draw ?? (() => RandomNumberGenerator.GetString(InvitationCodes.Alphabet, InvitationCodes.Length));
    }

    /// <summary>The codes this node holds.</summary>
    public int Count => _held.Count;

    /// <summary>Starts renewing; codes reserved from now on point the other nodes at <paramref name="endpoint"/>.</summary>
    public void Start(Uri endpoint)
    {
        if (_value is not null)
        {
            throw new InvalidOperationException("The codes are already being renewed.");
        }
        _value = _owner + " " + endpoint.AbsoluteUri;
        _renewal = RenewLoopAsync();
    }

    public async ValueTask<string> ReserveAsync(CancellationToken cancellation)
    {
        var value = _value ?? throw new InvalidOperationException("The lobby node has not started.");
        for (var attempt = 0; attempt < MaxDraws; attempt++)
        {
            var code = _draw();
            // Held before the key exists, so a renewal that runs meanwhile does not miss it.
            if (!_held.TryAdd(code, 0))
            {
                continue;
            }
            if (await _db.StringSetAsync(Key(code), value, _lifetime, When.NotExists).WaitAsync(cancellation)
                    .ConfigureAwait(false))
            {
                return code;
            }
            _held.TryRemove(code, out _);
        }
        throw new InvalidOperationException("No free lobby code could be drawn.");
    }

    public async ValueTask ReleaseAsync(string code)
    {
        if (!_held.TryRemove(code, out _) || _value is not { } value)
        {
            return;
        }
        try
        {
            await _db.ScriptEvaluateAsync(ReleaseScript, [Key(code)], [value]).ConfigureAwait(false);
        }
        catch (RedisException error)
        {
            // Not renewed any more, so it expires by itself.
            _logger.LogWarning("Lobby code {Code} could not be freed, it expires in {Lifetime}: {Reason}", code, _lifetime,
                error.Message);
        }
    }

    /// <summary>The lobby endpoint of the other node that holds <paramref name="code"/>, or null.</summary>
    public async ValueTask<Uri?> LocateAsync(string code, CancellationToken cancellation)
    {
        var value = await _db.StringGetAsync(Key(code)).WaitAsync(cancellation).ConfigureAwait(false);
        var text = value.IsNull ? "" : value.ToString();
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0 || text.AsSpan(0, space).SequenceEqual(_owner))
        {
            return null;
        }
        return Uri.TryCreate(text[(space + 1)..], UriKind.Absolute, out var endpoint) ? endpoint : null;
    }

    /// <summary>Stops renewing. The codes still held expire unless their lobbies free them first.</summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await _renewal.ConfigureAwait(false);
        _stop.Dispose();
    }

    private RedisKey Key(string code) => _prefix + "code:" + code;

    private async Task RenewLoopAsync()
    {
        using var timer = new PeriodicTimer(_lifetime / 3, _time);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                await RenewAsync().ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task RenewAsync()
    {
        var codes = _held.Keys.ToArray();
        var milliseconds = (long)_lifetime.TotalMilliseconds;
        RedisResult[] renewed;
        try
        {
            renewed = await Task.WhenAll(codes.Select(code =>
                _db.ScriptEvaluateAsync(RenewScript, [Key(code)], [_value, milliseconds]))).ConfigureAwait(false);
        }
        catch (RedisException error)
        {
            _logger.LogWarning("Lobby codes could not be renewed: {Reason}", error.Message);
            return;
        }
        for (var i = 0; i < codes.Length; i++)
        {
            if ((long)renewed[i] == 0 && _held.ContainsKey(codes[i]))
            {
                await ReclaimAsync(codes[i]).ConfigureAwait(false);
            }
        }
    }

    /// <summary>A code that expired while its lobby lives (Redis was out of reach): take it again if still free.</summary>
    private async Task ReclaimAsync(string code)
    {
        try
        {
            if (await _db.StringSetAsync(Key(code), _value, _lifetime, When.NotExists).ConfigureAwait(false))
            {
                _logger.LogWarning("Lobby code {Code} had expired and was taken again", code);
                return;
            }
        }
        catch (RedisException error)
        {
            _logger.LogWarning("Lobby code {Code} could not be taken again: {Reason}", code, error.Message);
            return;
        }
        _held.TryRemove(code, out _);
        _logger.LogError("Lobby code {Code} expired and another node holds it now: joins by that code go there", code);
    }
}
