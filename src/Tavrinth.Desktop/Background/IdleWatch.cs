namespace Tavrinth.Desktop;

/// <summary>Ends the background server once nothing has kept it busy for the idle time.</summary>
public sealed class IdleWatch(TimeSpan idleTime, TimeProvider clock)
{
    long _lastActivity = clock.GetTimestamp();

    /// <summary>Something used the server (a window checked in).</summary>
    public void Touch() => Interlocked.Exchange(ref _lastActivity, clock.GetTimestamp());

    /// <summary>Completes once <paramref name="busy"/> has been false and nobody touched for the idle time, or on <paramref name="stop"/>.</summary>
    public async Task<string> WaitAsync(Func<bool> busy, CancellationToken stop)
    {
        var step = TimeSpan.FromMilliseconds(Math.Clamp(idleTime.TotalMilliseconds / 4, 50, 1000));
        using var timer = new PeriodicTimer(step, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                if (busy())
                    Touch();
                else if (clock.GetElapsedTime(Interlocked.Read(ref _lastActivity)) >= idleTime)
                    return $"idle for {idleTime}";
            }
        }
        catch (OperationCanceledException)
        {
        }
        return "asked to stop";
    }
}
