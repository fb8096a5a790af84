/*
 * Checks that an address is limited while the events of the last minute reach the allowed number.
 * The tests drive the limiter with a clock that moves only when set, which makes window edges
 * exact and clock reads countable. They cover the edges, refusal through TryRecord, and cost and
 * expiry with many addresses.
 */
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Limits;

public sealed class AddressRateLimiterTests
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>
    /// The limit is 3 and the window 60 seconds. Events at 0, 30 and 59 limit the address at 59,
    /// but at 60 the first is exactly one window old and no longer counts. In the last case 20, 50
    /// and 55 still count at 70, which is enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0, true)]
    [InlineData(new[] { 0, 0 }, 0, false)]
    [InlineData(new[] { 0, 30, 59 }, 59, true)]
    [InlineData(new[] { 0, 30, 59 }, 60, false)]
    [InlineData(new[] { 0, 0, 0, 0, 45 }, 61, false)]
    [InlineData(new[] { 0, 10, 20, 50, 55 }, 70, true)]
    public void Address_is_limited_while_its_last_events_fill_the_window(int[] eventSeconds, int checkSecond, bool limited)
    {
        var time = new CountingClock();
        var limiter = new AddressRateLimiter(3, Window, time);
        foreach (var second in eventSeconds)
        {
            time.Now = TimeSpan.FromSeconds(second);
            limiter.Record("10.0.0.1");
        }

        time.Now = TimeSpan.FromSeconds(checkSecond);

        Assert.Equal(limited, limiter.IsLimited("10.0.0.1"));
        Assert.False(limiter.IsLimited("10.0.0.2"));
    }

    [Fact]
    public void TryRecord_refuses_a_limited_address_without_counting_it()
    {
        var time = new CountingClock();
        var limiter = new AddressRateLimiter(2, Window, time);

        Assert.True(limiter.TryRecord("a"));
        Assert.True(limiter.TryRecord("a"));
        Assert.False(limiter.TryRecord("a"));
        // Both accepted events were at zero, so at exactly one window they have expired and the
        // address has room again.
        time.Now = Window;
        Assert.True(limiter.TryRecord("a"));
    }

    [Fact]
    public void Each_failure_costs_the_same_work_however_many_addresses_are_tracked_and_old_ones_expire()
    {
        var time = new CountingClock();
        var limiter = new AddressRateLimiter(10, Window, time);
        for (var i = 0; i < 20_000; i++)
        {
            limiter.Record($"10.0.{i / 256}.{i % 256}");
        }

        var before = time.Reads;
        limiter.Record("192.168.0.1");
        Assert.True(limiter.IsLimited("192.168.0.1") is false);

        // One clock read per call: nothing walks over the tracked addresses.
        Assert.Equal(2, time.Reads - before);
        Assert.Equal(20_001, limiter.TrackedAddresses);

        // Past the window, each call expires a few of the oldest entries as it goes.
        time.Now = Window;
        for (var i = 0; i < 2_000; i++)
        {
            limiter.Record("192.168.0.2");
        }
        // Fewer than 4,001 may remain after 2,000 calls, so each call must expire more than eight
        // old addresses on average.
        Assert.True(limiter.TrackedAddresses < 20_001 - 16_000, $"{limiter.TrackedAddresses} still tracked");
        Assert.True(limiter.IsLimited("192.168.0.2"));
    }

    /// <summary>A clock set by the test that counts how often it is read.</summary>
    private sealed class CountingClock : TimeProvider
    {
        public TimeSpan Now { get; set; }

        public int Reads { get; private set; }

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so GetTimestamp can return Now.Ticks
        /// unconverted.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp()
        {
            Reads++;
            return Now.Ticks;
        }
    }
}
