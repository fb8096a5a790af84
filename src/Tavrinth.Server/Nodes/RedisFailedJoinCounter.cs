using StackExchange.Redis;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// Failed joins per address counted on Redis for every lobby node: the key "PREFIXlockout:ADDRESS" counts them in a
/// window that starts with the first failure, and the address is locked out once it holds the limit.
/// </summary>
public sealed class RedisFailedJoinCounter(IDatabase db, string prefix, int limit, TimeSpan window) : IFailedJoinCounter
{
    private const string CountScript =
        "local n = redis.call('INCR', KEYS[1]) if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end return n";

    public async ValueTask<bool> IsLockedOutAsync(string address, CancellationToken cancellation)
    {
        var count = await db.StringGetAsync(Key(address)).WaitAsync(cancellation).ConfigureAwait(false);
        return count.TryParse(out long failures) && failures >= limit;
    }

    public async ValueTask RecordFailureAsync(string address, CancellationToken cancellation) =>
        await db.ScriptEvaluateAsync(CountScript, [Key(address)], [(long)window.TotalMilliseconds])
            .WaitAsync(cancellation).ConfigureAwait(false);

    private RedisKey Key(string address) => prefix + "lockout:" + address;
}
