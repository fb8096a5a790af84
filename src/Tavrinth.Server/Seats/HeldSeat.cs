using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// Holds a dropped player's seat for the reconnection window and shows the whole seconds left on the player's
/// record meanwhile, so the other player can be told; the count goes back to 0 when the hold ends either way.
/// </summary>
public static class HeldSeat
{
    public static readonly TimeSpan Tick = TimeSpan.FromSeconds(1);

    /// <summary>Completes with true when the player came back within <paramref name="window"/>.</summary>
    public static async Task<bool> HoldAsync(RoomClock clock, TimeSpan window, Func<Task<bool>> allowReconnection,
        Action<ushort> showSecondsLeft)
    {
        var deadline = clock.Now + window;
        void Show() => showSecondsLeft(SecondsLeft(deadline - clock.Now));

        Show();
        using var ticks = clock.SetInterval(Show, Tick);
        try
        {
            return await allowReconnection();
        }
        finally
        {
            showSecondsLeft(0);
        }
    }

    public static ushort SecondsLeft(TimeSpan remaining) =>
        (ushort)Math.Clamp(Math.Ceiling(remaining.TotalSeconds), 0, ushort.MaxValue);
}
