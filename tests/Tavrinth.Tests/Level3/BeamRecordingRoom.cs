/*
 * Plays the server's part in the beam tests: OnJoin seats a client, SlotOf turns that seat into
 * slot 1 or 2, and the message handlers pass the slot to the beam rules, which update the shared
 * level 3 state.
 */
using System.Collections.Concurrent;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;
using Tavrinth.Server;

namespace Tavrinth.Tests.Level3;

/// <summary>A game room with the server's seating and beam rules that notes the hit count of every beam list it gets.</summary>
internal sealed class BeamRecordingRoom : Room<NetworkGameState>
{
    private static readonly MessageLimits Limits = new();

    /// <summary>
    /// Static, so the entries are shared by all rooms of this type and outlast any one of them.
    /// </summary>
    public static ConcurrentQueue<int> Lists { get; } = new();

    protected override Task OnCreate(Payload options)
    {
        RoomId = (string)options[RoomOptionKeys.RoomId]!;
        MaxClients = 2;
        OnMessage(GameMessages.SetBeamHitsLevel3, (client, payload) =>
        {
            var reader = new PayloadReader(payload);
            // Queued before the rule changes the state, so a test that sees new hits in the state
            // also finds their list counted.
            Lists.Enqueue(reader.List(GameMessages.HitsKey, Limits.MaxBeamHits).Count);
            BeamRules.SetHits(State.level3, SlotOf(client), new PayloadReader(payload), Limits);
        });
        OnMessage(GameMessages.SetGoalChargedLevel3, (client, payload) =>
            BeamRules.SetGoalCharged(State.level3, SlotOf(client), new PayloadReader(payload)));
        return Task.CompletedTask;
    }

    protected override Task OnJoin(Client client, Payload options)
    {
        GamePlayerRules.Seat(State, client.SessionId, new PayloadReader(options), Limits);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Needs a seated player, so it can serve a client only after OnJoin has run.
    /// </summary>
    private int SlotOf(Client client) => State.players[client.SessionId]!.character == nameof(Detective.OldDog) ? 1 : 2;
}
