/*
 * Defines a room that adds up "count" messages in one counter shared by all its instances, and a
 * one-field state that the room itself doesn't change.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Benchmarks.Probes;

/// <summary>A room that counts the messages it applied and holds a dropped seat for a minute.</summary>
internal sealed class ProbeRoom : Room<ProbeState>
{
    private static long _applied;

    public static long Applied => Interlocked.Read(ref _applied);

    protected override Task OnCreate(Payload options)
    {
        OnMessage("count", (_, _) => Interlocked.Increment(ref _applied));
        return Task.CompletedTask;
    }

    protected override async Task OnLeave(Client client, bool consented)
    {
        // A consented leave finishes at once, while for a dropped client this handler stays
        // pending until the reconnection wait ends.
        if (!consented)
        {
            await AllowReconnection(client, TimeSpan.FromMinutes(1));
        }
    }
}

internal sealed class ProbeState : Schema
{
    private ushort _counter;

    [Field(0, "uint16")] public ushort counter { get => _counter; set => SetField(ref _counter, value, 0); }
}
