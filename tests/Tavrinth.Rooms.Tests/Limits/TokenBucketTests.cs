/*
 * Drives a token bucket with a fake clock, so the waits are exact: the test empties the burst,
 * moves time forward and counts what can be taken again.
 */
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Limits;

public sealed class TokenBucketTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    [InlineData(1000, 4)]
    [InlineData(60_000, 4)]
    public void Bucket_allows_its_burst_then_refills_at_the_rate_up_to_the_burst(int waitMs, int allowedAfterWait)
    {
        var time = new FakeTimeProvider();
        var bucket = new TokenBucket(ratePerSecond: 10, burst: 4, time);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(bucket.TryTake());
        }
        Assert.False(bucket.TryTake());

        // At 10 tokens per second, 100 ms give back 1 token; 1000 ms would give 10, but the burst
        // caps them at 4.
        time.Advance(TimeSpan.FromMilliseconds(waitMs));

        var allowed = 0;
        while (bucket.TryTake())
        {
            allowed++;
        }
        Assert.Equal(allowedAfterWait, allowed);
    }
}
