/*
 * Runs one game from creation to disposal. OnCreate settles the room's id, claims its reservation
 * when the settings carry any, and lets each message unit register its handlers. OnJoin then adds
 * a record for each player through GamePlayerRules, and OnLeave removes it again, at once or after
 * a reconnection window. The rules for the messages themselves live in the registered units.
 */
using Microsoft.Extensions.Logging;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// The "game" room: two players, their records, and every cooperative puzzle's shared state. Its id is the
/// lobby's invitation code, taken from the "roomId" option.
/// </summary>
public sealed class GameRoom : Room<NetworkGameState>
{
    /// <summary>The players' messages and each level's: a new level adds its unit here.</summary>
    internal static readonly IReadOnlyList<Action<GameRoomHandlers>> MessageUnits =
    [
        PlayerMessages.Register,
        OfficeMessages.Register,
        WarehouseMessages.Register,
        ContainerMessages.Register,
    ];

    private readonly GameRoomSettings _settings;

    public GameRoom(GameRoomSettings settings) => _settings = settings;

    private MessageLimits Limits => _settings.Limits;

    protected override Task OnCreate(Payload options)
    {
        if (options.ContainsKey(RoomOptionKeys.RoomId))
        {
            // A value that is not a string becomes null and goes through the same validity check.
            // RoomId is assigned only after that check, and before the claim below, which looks
            // the reservation up by it.
            var id = options[RoomOptionKeys.RoomId] as string;
            if (!GameRoomId.IsValid(id))
            {
                return Task.FromException(new RoomException(CloseCodes.JoinRefused, "Invalid room id"));
            }
            RoomId = id!;
        }
        MaxClients = GamePlayerRules.MaxPlayers;
        // With reservations configured, a room needs an explicit id and a live reservation for it.
        // Claim removes the reservation, so it admits a single creation; another room under that
        // id needs a new one. Without the option the test stops before Claim and no reservation is
        // used up.
        if (_settings.Reservations is { } reservations)
        {
            if (!options.ContainsKey(RoomOptionKeys.RoomId) || reservations.Claim(RoomId) is not { } seats)
            {
                return Task.FromException(new RoomException(CloseCodes.JoinRefused, "No game was allocated for this room"));
            }
            // The reserved seats replace the default: a reservation for 1 seat limits the room to
            // one client.
            MaxClients = seats;
        }
        // Handlers are registered only once the room has been accepted; a refused creation returns
        // before this point.
        var handlers = new GameRoomHandlers(this, _settings, OnMessage);
        foreach (var register in MessageUnits)
        {
            register(handlers);
        }
        Logger.LogInformation("Game room {RoomId} created", RoomId);
        return Task.CompletedTask;
    }

    /// <summary>Voice goes between the seated players only, never into the state.</summary>
    protected override bool RelaysVoiceFrom(Client client) => State.players.ContainsKey(client.SessionId);

    protected override Task OnJoin(Client client, Payload options)
    {
        var player = GamePlayerRules.Seat(State, client.SessionId, new PayloadReader(options), Limits);
        Logger.LogInformation("Player {SessionId} joined game {RoomId} as {Character}", client.SessionId, RoomId,
            player.character);
        return Task.CompletedTask;
    }

    protected override async Task OnLeave(Client client, bool consented)
    {
        var player = State.players[client.SessionId];
        // A consented leave skips the hold and frees the seat at once. Otherwise the record stays
        // in the state while the seat is held, and the callback writes the remaining seconds into
        // it.
        if (!consented && await HeldSeat.HoldAsync(Clock, _settings.ReconnectionWindow,
                () => AllowReconnection(client, _settings.ReconnectionWindow),
                seconds => player?.reconnectionSecondsLeft = seconds))
        {
            Logger.LogInformation("Player {SessionId} reconnected to game {RoomId}", client.SessionId, RoomId);
            // Returning here keeps the same record, so a reconnected player retains character,
            // level and host flag.
            return;
        }
        State.players.Remove(client.SessionId);
        Logger.LogInformation("Player {SessionId} left game {RoomId} (consented: {Consented})", client.SessionId,
            RoomId, consented);
    }

    protected override Task OnDispose()
    {
        Logger.LogInformation("Game room {RoomId} closed", RoomId);
        return Task.CompletedTask;
    }
}
