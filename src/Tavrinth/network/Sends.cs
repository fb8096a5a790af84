namespace Tavrinth;

/// <summary>Sends that nobody waits for: a failure is logged instead of being dropped.</summary>
public static class Sends
{
    /// <summary>Lets <paramref name="send"/> run on; if it fails, logs <paramref name="failure"/> with the error as a warning.</summary>
    public static void Forget(Task send, string failure)
    {
        ArgumentNullException.ThrowIfNull(send);
        if (send.IsCompletedSuccessfully)
        {
            return;
        }

        _ = Observe(send, failure);
    }

    // Never faults: every failure of the send ends in the log.
    private static async Task Observe(Task send, string failure)
    {
        try
        {
            await send;
        }
        catch (Exception e)
        {
            Logger.Exception(failure, e, ExceptionSeverity.Warn);
        }
    }
}
