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
    private readonly GameRoomSettings _settings;

    public GameRoom(GameRoomSettings settings) => _settings = settings;

    private MessageLimits Limits => _settings.Limits;

    protected override Task OnCreate(Payload options)
    {
        if (options.ContainsKey(RoomOptionKeys.RoomId))
        {
            var id = options[RoomOptionKeys.RoomId] as string;
            if (!GameRoomId.IsValid(id))
            {
                return Task.FromException(new RoomException(CloseCodes.JoinRefused, "Invalid room id"));
            }
            RoomId = id!;
        }
        MaxClients = GamePlayerRules.MaxPlayers;
        if (_settings.Reservations is { } reservations)
        {
            if (!options.ContainsKey(RoomOptionKeys.RoomId) || reservations.Claim(RoomId) is not { } seats)
            {
                return Task.FromException(new RoomException(CloseCodes.JoinRefused, "No game was allocated for this room"));
            }
            MaxClients = seats;
        }
        PipeRules.StartGame(State.level2.pipe);
        ForkliftRules.StartGame(State.level2.forklift, _settings.ForkliftStart);
        RegisterPlayerMessages();
        RegisterLevel1Messages();
        RegisterLevel2Messages();
        RegisterLevel3Messages();
        Logger.LogInformation("Game room {RoomId} created", RoomId);
        return Task.CompletedTask;
    }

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
        if (!consented && await HeldSeat.HoldAsync(Clock, _settings.ReconnectionWindow,
                () => AllowReconnection(client, _settings.ReconnectionWindow),
                seconds => player?.reconnectionSecondsLeft = seconds))
        {
            Logger.LogInformation("Player {SessionId} reconnected to game {RoomId}", client.SessionId, RoomId);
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

    private void RegisterPlayerMessages()
    {
        OnMessage(GameMessages.MovedToLevelPlayer, (client, payload) =>
            GamePlayerRules.MovedToLevel(PlayerOf(client), new PayloadReader(payload), Limits));
        OnMessage(GameMessages.StartGame, (_, payload) =>
            GamePlayerRules.StartGame(State, new PayloadReader(payload), Limits));
    }

    private void RegisterLevel1Messages()
    {
        OnMessage(GameMessages.SetAmplitudeLevel1, (_, payload) =>
            WalkieTalkieRules.SetAmplitude(State.level1.walkieTalkie, new PayloadReader(payload)));
        OnMessage(GameMessages.SetFrequencyLevel1, (_, payload) =>
            WalkieTalkieRules.SetFrequency(State.level1.walkieTalkie, new PayloadReader(payload)));
        OnMessage(GameMessages.PlugInFaxLevel1, (client, _) => FaxRules.PlugIn(State.level1.fax, SlotOf(client)));
        OnMessage(GameMessages.SendFaxLevel1, (client, _) =>
        {
            var slot = SlotOf(client);
            if (FaxRules.BeginSend(State.level1.fax, slot))
            {
                Clock.SetTimeout(() => FaxRules.CompleteSend(State.level1.fax, slot), _settings.FaxTransmissionTime);
            }
        });
    }

    private void RegisterLevel2Messages()
    {
        OnMessage(GameMessages.ToggleWallLevel2, (_, payload) =>
            PipeRules.ToggleWall(State.level2.pipe, new PayloadReader(payload), Limits));
        OnMessage(GameMessages.SendBallLevel2, (_, payload) =>
            PipeRules.SendBall(State.level2.pipe, new PayloadReader(payload), Limits));
        OnMessage(GameMessages.MoveForkliftForwardLevel2, (_, _) =>
            ForkliftRules.MoveForward(State.level2.forklift, _settings.Maze));
        OnMessage(GameMessages.TurnForkliftLevel2, (_, payload) =>
            ForkliftRules.Turn(State.level2.forklift, new PayloadReader(payload), Limits));
        OnMessage(GameMessages.ForkliftHornLevel2, (_, payload) =>
            ForkliftRules.Horn(State.level2.forklift, new PayloadReader(payload)));
    }

    private void RegisterLevel3Messages()
    {
        OnMessage(GameMessages.SetBeamHitsLevel3, (client, payload) =>
            BeamRules.SetHits(State.level3, SlotOf(client), new PayloadReader(payload), Limits));
        OnMessage(GameMessages.SetGoalChargedLevel3, (client, payload) =>
            BeamRules.SetGoalCharged(State.level3, SlotOf(client), new PayloadReader(payload)));
    }

    private NetworkPlayer PlayerOf(Client client) =>
        State.players[client.SessionId] ?? throw new RoomException(CloseCodes.MessageFailed, "Not a player of this room");

    private int SlotOf(Client client) => PlayerSlot.Of(PlayerOf(client).character);
}
