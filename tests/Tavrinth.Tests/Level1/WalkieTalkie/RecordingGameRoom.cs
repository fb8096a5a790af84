/*
 * Stands in for the game room on a test server and keeps a list of the knob messages it receives.
 * Seating and level changes go through the server's own rules, and each knob message is recorded
 * first and then, if Echo is on, applied to the state. The record and the switch are static,
 * because the server creates the room and a test holds no reference to it. They outlive a single
 * test, so OfficeWorld.RecordingServer empties the queue and turns Echo on before it starts a
 * server.
 */
using System.Collections.Concurrent;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;
using Tavrinth.Server;

namespace Tavrinth.Tests.Level1.WalkieTalkie;

/// <summary>
/// A game room with the server's player and walkie-talkie rules that also records every knob message it gets;
/// with <see cref="Echo"/> off it records without applying, so a client sees no echo.
/// </summary>
internal sealed class RecordingGameRoom : Room<NetworkGameState>
{
    private static readonly MessageLimits Limits = new();

    /// <summary>
    /// A concurrent queue, since a test can read it while message handlers are adding to it.
    /// </summary>
    public static ConcurrentQueue<(string type, int step, bool visual)> Received { get; } = new();

    /// <summary>
    /// Volatile, so a handler on another thread sees a change made by the test.
    /// </summary>
    public static volatile bool Echo = true;

    protected override Task OnCreate(Payload options)
    {
        // Taking over the requested id lets a second client join the room by an id it already
        // knows.
        if (options.ContainsKey(RoomOptionKeys.RoomId))
        {
            RoomId = (string)options[RoomOptionKeys.RoomId]!;
        }

        MaxClients = 2;
        OnMessage(GameMessages.MovedToLevelPlayer, (client, payload) =>
            GamePlayerRules.MovedToLevel(State.players[client.SessionId]!, new PayloadReader(payload), Limits));
        OnMessage(GameMessages.SetAmplitudeLevel1, (_, payload) =>
        {
            // Recording comes before the rule, so the message is listed even when Echo is off.
            Record(GameMessages.SetAmplitudeLevel1, payload, GameMessages.AmplitudeKey);
            if (Echo)
            {
                WalkieTalkieRules.SetAmplitude(State.level1.walkieTalkie, new PayloadReader(payload));
            }
        });
        OnMessage(GameMessages.SetFrequencyLevel1, (_, payload) =>
        {
            Record(GameMessages.SetFrequencyLevel1, payload, GameMessages.FrequencyKey);
            if (Echo)
            {
                WalkieTalkieRules.SetFrequency(State.level1.walkieTalkie, new PayloadReader(payload));
            }
        });
        return Task.CompletedTask;
    }

    protected override Task OnJoin(Client client, Payload options)
    {
        GamePlayerRules.Seat(State, client.SessionId, new PayloadReader(options), Limits);
        return Task.CompletedTask;
    }

    protected override async Task OnLeave(Client client, bool consented)
    {
        // After a lost connection the player's entry is kept for up to 30 seconds; it is removed
        // only if the client does not return in time or left on purpose.
        if (!consented && await AllowReconnection(client, TimeSpan.FromSeconds(30)))
        {
            return;
        }

        State.players.Remove(client.SessionId);
    }

    /// <summary>
    /// Convert accepts whichever numeric type the payload holds. A visual value other than true,
    /// including null, is recorded as false, which the tests read as a commit.
    /// </summary>
    private static void Record(string type, Payload payload, string key) =>
        Received.Enqueue((type, Convert.ToInt32(payload[key]), payload[GameMessages.VisualKey] is true));
}
