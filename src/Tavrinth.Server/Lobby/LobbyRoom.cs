using Microsoft.Extensions.Logging;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>
/// The "lobby" room: two players choose detectives and a starting level; the host's start obtains a game
/// server. Its id is the six-character invitation code.
/// </summary>
public sealed class LobbyRoom : Room<MatchmakerLobbyState>
{
    private readonly LobbyRoomSettings _settings;
    private readonly CancellationTokenSource _disposed = new();
    private GameServerAddress? _allocated;
    private int _allocationRequests;
    private bool _holdsCode;

    public LobbyRoom(LobbyRoomSettings settings) => _settings = settings;

    private MessageLimits Limits => _settings.Limits;

    protected override async Task OnCreate(Payload options)
    {
        RoomId = await _settings.Codes.ReserveAsync(_disposed.Token);
        _holdsCode = true;
        MaxClients = LobbyRules.MaxPlayers;
        OnMessage(LobbyMessages.SwitchRoomsPlayer, (_, _) => LobbyRules.SwitchCharacters(State));
        OnMessage(LobbyMessages.SetStartingLevel, (client, payload) =>
        {
            RequireHost(client);
            LobbyRules.SetStartingLevel(State, new PayloadReader(payload), Limits);
        });
        OnMessage(LobbyMessages.SetConnectionStatusPlayer, (client, payload) =>
            LobbyRules.SetConnectionStatus(PlayerOf(client), new PayloadReader(payload), Limits));
        OnMessage(LobbyMessages.GetAllocation, (client, payload) =>
        {
            // Checked before the first await, so a refusal surfaces as the handler's own exception.
            RequireHost(client);
            return AllocateAsync(LobbyRules.ReadRetry(new PayloadReader(payload), Limits));
        });
        Logger.LogInformation("Lobby {RoomId} created", RoomId);
    }

    /// <summary>Voice goes between the seated players only, never into the state.</summary>
    protected override bool RelaysVoiceFrom(Client client) => State.players.ContainsKey(client.SessionId);

    protected override Task OnJoin(Client client, Payload options)
    {
        var player = LobbyRules.Seat(State, client.SessionId, new PayloadReader(options), Limits);
        Logger.LogInformation("Player {SessionId} joined lobby {RoomId} as {Character} (host: {Host})",
            client.SessionId, RoomId, player.character, player.host);
        return Task.CompletedTask;
    }

    protected override async Task OnLeave(Client client, bool consented)
    {
        var player = State.players[client.SessionId];
        if (!consented && await HeldSeat.HoldAsync(Clock, _settings.ReconnectionWindow,
                () => AllowReconnection(client, _settings.ReconnectionWindow),
                seconds => player?.reconnectionSecondsLeft = seconds))
        {
            Logger.LogInformation("Player {SessionId} reconnected to lobby {RoomId}", client.SessionId, RoomId);
            return;
        }
        State.players.Remove(client.SessionId);
        Logger.LogInformation("Player {SessionId} left lobby {RoomId} (consented: {Consented})", client.SessionId,
            RoomId, consented);
    }

    protected override async Task OnDispose()
    {
        _disposed.Cancel();
        _settings.Allocator.Release(RoomId);
        Logger.LogInformation("Lobby {RoomId} closed", RoomId);
        if (_holdsCode)
        {
            await _settings.Codes.ReleaseAsync(RoomId);
        }
    }

    private async Task AllocateAsync(int retry)
    {
        var request = ++_allocationRequests;

        // A host already in its game room keeps that server: a different one would hold no room to join.
        var server = retry > 0 && _allocated is not null && LobbyRules.IsHostConnected(State)
            ? _allocated
            : await _settings.Allocator.AllocateAsync(
                new AllocationRequest(RoomId, retry, retry > 0 ? _allocated : null), _disposed.Token);
        if (request != _allocationRequests)
        {
            return;
        }
        // The start and its answer go out in one patch: a client never sees a started game without an allocation,
        // even when the allocator has to ask another process.
        _allocated = server;
        State.gameStarted = true;
        LobbyRules.ApplyAllocation(State.allocation, server, Clock.Now);
        Logger.LogInformation("Lobby {RoomId} allocation {Status} {Ip}:{Port} (retry {Retry})", RoomId,
            State.allocation.status, State.allocation.ip, State.allocation.port, retry);
    }

    private MatchmakerPlayer PlayerOf(Client client) =>
        State.players[client.SessionId] ?? throw new RoomException(CloseCodes.MessageFailed, "Not a player of this lobby");

    private void RequireHost(Client client)
    {
        if (!PlayerOf(client).host)
        {
            throw new RoomException(CloseCodes.MessageFailed, "Only the host may do this");
        }
    }
}
