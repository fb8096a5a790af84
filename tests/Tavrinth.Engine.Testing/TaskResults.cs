namespace Tavrinth.Engine.Testing;

/// <summary>
/// Reads a task that has already ended, for test code that ran frames until it did: its result, or its failure
/// thrown as it is. Never waits: a task still running is a fault of the test.
/// </summary>
public static class TaskResults
{
    public static T Of<T>(Task<T> task)
    {
        EnsureEnded(task);
#pragma warning disable RS0030 // The task has ended, so reading it does not block.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    public static void Of(Task task)
    {
        EnsureEnded(task);
#pragma warning disable RS0030 // The task has ended, so reading it does not block.
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    private static void EnsureEnded(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not ended yet; run frames until it does before reading it.");
        }
    }
}
