/*
 * Checks the exact lines Logger writes: timestamp, colour tag, message, optional data and thread
 * id. The constructor fixes the clock, time zone and culture so that the timestamp is a constant,
 * and the log is captured from the moment the instance is created. These settings are static or
 * belong to the thread, so Dispose puts them back after each test. The class sits in the
 * collection that runs without parallel tests, because other tests would see the same statics.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Engine;

namespace Tavrinth.Tests.Core;

[Collection(LoggerCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    // 01:02:03 UTC shown in a UTC+2 zone with the German general format.
    private const string Timestamp = "23.12.2026 03:02:03";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the switch to German.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CapturingLogSink _log = EngineLog.Capture();
    /// <summary>
    /// Logged lines end with the id of the calling thread; the tests are synchronous and log from
    /// the thread that created the instance.
    /// </summary>
    private readonly string _thread = Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture);

    public LoggerTests()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2"));
        Logger.Clock = clock;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
    }

    public void Dispose()
    {
        Logger.Clock = null;
        // Only the editor test sets this flag, but clearing it here covers a test that fails
        // halfway.
        Logger.isEditor = false;
        CultureInfo.CurrentCulture = _culture;
        _log.Dispose();
    }

    /// <summary>
    /// The colour tag encloses the message together with its data, and Info has no tag. The last
    /// two rows ask for JSON, which replaces the spaced record form with compact text.
    /// </summary>
    public static TheoryData<string, bool, bool, LogLevel, string> Lines => new()
    {
        // operation, with data, as JSON, level, line between the timestamp and the thread id
        { "Info", false, false, LogLevel.Info, "Room error" },
        { "Log", false, false, LogLevel.Info, "<color=yellow>Room error</color>" },
        { "Warn", false, false, LogLevel.Warning, "<color=orange>Room error</color>" },
        { "Error", false, false, LogLevel.Error, "<color=red>Room error</color>" },
        { "Info", true, false, LogLevel.Info, "Room error { code = 4212, message = x }" },
        { "Log", true, false, LogLevel.Info, "<color=yellow>Room error { code = 4212, message = x }</color>" },
        { "Warn", true, false, LogLevel.Warning, "<color=orange>Room error { code = 4212, message = x }</color>" },
        { "Error", true, false, LogLevel.Error, "<color=red>Room error { code = 4212, message = x }</color>" },
        { "Info", true, true, LogLevel.Info, "Room error {\"code\":4212,\"message\":\"x\"}" },
        { "Warn", true, true, LogLevel.Warning, "<color=orange>Room error {\"code\":4212,\"message\":\"x\"}</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_operation_writes_its_line_at_its_level(string operation, bool withData, bool asJson, LogLevel level, string expected)
    {
        var data = new { code = 4212, message = "x" };
        // Converting a method group does not fill in optional parameters, so the delegate type
        // picks the overload: one parameter here, three in the switch below.
        Action<string> plain = operation switch
        {
            "Info" => Logger.Info,
            "Log" => Logger.Log,
            "Warn" => Logger.Warn,
            _ => Logger.Error,
        };
        Action<string, object?, bool> withRecord = operation switch
        {
            "Info" => Logger.Info,
            "Log" => Logger.Log,
            "Warn" => Logger.Warn,
            _ => Logger.Error,
        };

        if (withData)
        {
            withRecord("Room error", data, asJson);
        }
        else
        {
            plain("Room error");
        }

        // LogEntry is compared by value, and Single also proves that the call wrote exactly one
        // entry.
        Assert.Equal(new LogEntry(level, $"[{Timestamp}] {expected} [{_thread}]"), Assert.Single(_log.Entries));
    }

    [Fact]
    public void Editor_lines_leave_the_time_brackets_empty_and_messages_are_never_formats()
    {
        // In editor mode the brackets remain but the time between them is left out.
        Logger.isEditor = true;

        Logger.Log("OnRoomLeave {0} {x}", new { code = 4000 });

        // The doubled braces are escapes of the interpolated string; the logged text has single
        // ones. Passing the message through string.Format would replace {0} or throw on {x}.
        Assert.Equal($"[] <color=yellow>OnRoomLeave {{0}} {{x}} {{ code = 4000 }}</color> [{_thread}]", Assert.Single(_log.Entries).Message);
    }

    /// <summary>
    /// A warning is yellow here, unlike the orange of Logger.Warn. Only the error severity adds a
    /// second entry.
    /// </summary>
    [Theory]
    [InlineData(ExceptionSeverity.Warn, LogLevel.Warning, "yellow", false)]
    [InlineData(ExceptionSeverity.Error, LogLevel.Error, "red", true)]
    public void Exception_logs_type_and_message_and_reports_errors_to_the_exception_log(
        ExceptionSeverity severity, LogLevel level, string colour, bool reported)
    {
        var error = new InvalidOperationException("Seat taken");

        Logger.Exception("Failed to join", error, severity);

        var entries = _log.Entries;
        Assert.Equal(
            new LogEntry(level, $"[{Timestamp}] <color={colour}>Failed to join {{ type = System.InvalidOperationException, Message = Seat taken }}</color> [{_thread}]"),
            entries[0]);
        Assert.Equal(reported ? 2 : 1, entries.Count);
        if (reported)
        {
            // The second entry must carry the same exception object, not just its text.
            Assert.Same(error, entries[1].Exception);
        }
    }
}
