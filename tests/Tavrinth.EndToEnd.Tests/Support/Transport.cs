using System.Reflection;
using Tavrinth.Rooms.Client;

namespace Tavrinth.EndToEnd.Tests.Support;

public static class Transport
{
    /// <summary>Cuts a room's transport without a close frame, as a lost network does (the client sees 1006).</summary>
    public static void Drop<TState>(Room<TState> room) where TState : Rooms.Schema, new()
    {
        var abort = typeof(Room<TState>).GetMethod("Abort", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The room framework offers no way to drop a connection.");
        abort.Invoke(room, null);
    }
}
