/*
 * Looks up EngineRuntime.Current at each call and uses its TimeProvider, so waits and clock
 * readings follow the same time source as the current runtime.
 */
namespace Tavrinth.Engine;

/// <summary>Real-time waits on the engine's TimeProvider; awaited on the main thread they resume there.</summary>
public static class EngineClock
{
    public static TimeProvider TimeProvider => EngineRuntime.Current.TimeProvider;

    public static Task Delay(int milliseconds, CancellationToken cancellationToken = default)
    {
        // -1 is let through because Task.Delay takes it as an endless wait, which only the token
        // can end.
        ArgumentOutOfRangeException.ThrowIfLessThan(milliseconds, -1);
        return Task.Delay(TimeSpan.FromMilliseconds(milliseconds), EngineRuntime.Current.TimeProvider, cancellationToken);
    }

    public static Task Delay(TimeSpan delay, CancellationToken cancellationToken = default) =>
        Task.Delay(delay, EngineRuntime.Current.TimeProvider, cancellationToken);

    public static DateTimeOffset Now => EngineRuntime.Current.TimeProvider.GetLocalNow();

    public static DateTimeOffset UtcNow => EngineRuntime.Current.TimeProvider.GetUtcNow();
}
