/*
 * Checks that Logger, when its Clock is not set, takes its timestamp from the clock of the running
 * TestHost.
 */
using System.Globalization;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Tests.Core;

[Collection(LoggerCollection.Name)]
public class LoggerEngineClockTests
{
    [Fact]
    public void Without_a_clock_of_its_own_the_logger_stamps_lines_with_the_engine_time()
    {
        using var host = new TestHost();
        using var log = EngineLog.Capture();
        // Moving the host's clock by three days separates its time from the one it started with,
        // so a stale stamp cannot match.
        host.AdvanceClock(TimeSpan.FromDays(3));

        Logger.Info("tick");

        var expected = host.Clock.GetLocalNow().DateTime.ToString("G", CultureInfo.CurrentCulture);
        Assert.StartsWith($"[{expected}] tick [", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }
}
