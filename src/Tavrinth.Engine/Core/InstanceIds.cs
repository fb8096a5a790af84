namespace Tavrinth.Engine;

/// <summary>Hands out process-wide unique ids for scene objects and components.</summary>
internal static class InstanceIds
{
    private static int _last;

    public static int Next() => Interlocked.Increment(ref _last);
}
