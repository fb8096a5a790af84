namespace Tavrinth.Engine.Tests.Platform;

/// <summary>Collects the engine log's warnings of the current test while it is alive.</summary>
public sealed class CapturedWarnings : IDisposable
{
    private readonly CapturingLogSink _capture = EngineLog.Capture();

    public IReadOnlyList<string> Messages => _capture.At(LogLevel.Warning).Select(e => e.Message).ToList();

    public void Dispose() => _capture.Dispose();
}
