namespace Tavrinth.Engine.Tests.Platform;

/// <summary>Collects what the services log as warnings while it is alive.</summary>
public sealed class CapturedWarnings : IDisposable
{
    private readonly Action<string> _previous;

    public CapturedWarnings()
    {
        _previous = ServiceLog.Sink;
        ServiceLog.Sink = Messages.Add;
    }

    public List<string> Messages { get; } = [];

    public void Dispose() => ServiceLog.Sink = _previous;
}
