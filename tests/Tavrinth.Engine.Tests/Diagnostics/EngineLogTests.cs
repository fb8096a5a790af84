/*
 * Checks what EngineLog and ConsoleLogSink produce. EngineLog.Capture() collects entries until it
 * is disposed, so tests log something and compare level, text and exception with the captured
 * list. Captures belong to an async flow and can be nested, the inner one taking the entries. The
 * console sink is tested directly through a StringWriter.
 */
using System.Globalization;
using Tavrinth.Engine;

namespace Tavrinth.Engine.Tests.Diagnostics;

public class EngineLogTests
{
    [Fact]
    public void Levels_and_formatted_overloads_reach_the_capture_with_invariant_numbers()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so the expected "1.5" shows that formatting ignores the
        // current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var capture = EngineLog.Capture();
            // Without arguments the text is not treated as a format string, so "{0}" stays.
            EngineLog.Info("plain {0}");
            EngineLog.Info("{0} and {1}", 1.5, "x");
            EngineLog.Warning("w {0}", 2);
            EngineLog.Error("e");

            Assert.Equal(
                [
                    new LogEntry(LogLevel.Info, "plain {0}"),
                    new LogEntry(LogLevel.Info, "1.5 and x"),
                    new LogEntry(LogLevel.Warning, "w 2"),
                    new LogEntry(LogLevel.Error, "e"),
                ],
                capture.Entries);
        }
        finally
        {
            // Runs even when an assertion fails, so the German culture does not leak into later
            // code.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Exception_is_captured_as_an_error_with_the_exception_itself()
    {
        using var capture = EngineLog.Capture();
        var error = new InvalidOperationException("broken");

        EngineLog.Exception(error);

        var entry = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Same(error, entry.Exception);
        Assert.Contains("broken", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Captures_of_parallel_flows_stay_apart_and_disposing_restores_the_outer_capture()
    {
        using var outer = EngineLog.Capture();

        async Task<IReadOnlyList<LogEntry>> LogInOwnFlow(string text)
        {
            using var capture = EngineLog.Capture();
            // Makes the rest of the method resume after an await, possibly on another thread, so
            // the capture must follow the flow and not the thread.
            await Task.Yield();
            EngineLog.Info(text);
            return capture.Entries;
        }

        var results = await Task.WhenAll(LogInOwnFlow("a"), LogInOwnFlow("b"));
        EngineLog.Info("outer");

        Assert.Equal("a", Assert.Single(results[0]).Message);
        Assert.Equal("b", Assert.Single(results[1]).Message);
        // The outer list holds one entry: "a" and "b" went to the inner captures.
        Assert.Equal("outer", Assert.Single(outer.Entries).Message);
    }

    [Theory]
    [InlineData(true, "warning: \u001b[33mw\u001b[39m\n")]
    [InlineData(false, "warning: w\n")]
    public void Console_sink_marks_the_level_and_converts_or_strips_tags(bool ansi, string expected)
    {
        // A fixed line ending keeps the expected text the same on every platform.
        var output = new StringWriter { NewLine = "\n" };

        new ConsoleLogSink(output, ansi).Write(LogLevel.Warning, "<color=yellow>w</color>");

        Assert.Equal(expected, output.ToString());
    }
}
