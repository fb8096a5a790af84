namespace Tavrinth.Engine;

/// <summary>Where the platform services report problems they recover from.</summary>
internal static class ServiceLog
{
    internal static Action<string> Sink { get; set; } = message => Console.Error.WriteLine(message);

    internal static void Warning(string message) => Sink(message);
}
