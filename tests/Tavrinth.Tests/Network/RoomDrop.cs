using System.Reflection;
using Tavrinth.Rooms.Client;

namespace Tavrinth.Tests.Network;

/// <summary>Cuts a client room's transport without a close frame, as a lost network would (the client sees 1006).</summary>
internal static class RoomDrop
{
    public static void Drop<TState>(Room<TState> room) where TState : Rooms.Schema, new()
    {
        var abort = typeof(Room<TState>).GetMethod("Abort", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("The room framework offers no way to drop a connection.");
        abort.Invoke(room, null);
    }
}
