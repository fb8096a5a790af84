using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

public sealed partial class NetworkManager
{
    public void OnFirstState(NetworkGameState state, bool isFirstState)
    {
        if (isFirstState)
        {
            OnConnect?.Invoke();
        }
    }

    public void OnRoomJoin() => Logger.Log("OnRoomJoin");

    public void OnRoomError(int code, string message) => Logger.Warn("Room error", new { code, message });

    public void OnRoomLeave(int code) => leaveHandling = HandleRoomLeave(code);

    private async Task HandleRoomLeave(int code)
    {
        try
        {
            if (!IsInRoom)
            {
                return;
            }

            if (!CloseCodes.IsTransportCode(code))
            {
                FinalLeave(code);
                return;
            }

            if (_isReconnecting)
            {
                return;
            }

            await Reconnect();
        }
        catch (Exception e)
        {
            Logger.Exception("Handling the room leave failed", e, ExceptionSeverity.Error);
        }
    }

    private async Task Reconnect()
    {
        _isReconnecting = true;
        try
        {
            ModalManager.Loading(LostConnectionText);
            var reconnectionAttempts = 0;
            OnDisconnect?.Invoke();
            while (reconnectionAttempts < _maxReconnectionAttempts)
            {
                if (!IsInRoom)
                {
                    ModalManager.CloseLoading();
                    return;
                }

                Logger.Warn("Game disconnected, attempting to reconnect", new { reconnectionAttempts });
                try
                {
                    var old = Room!;
                    var room = await _client!.Reconnect<NetworkGameState>(old.Id, old.SessionId);
                    if (!IsInRoom)
                    {
                        // Left while the reconnection was under way.
                        ModalManager.CloseLoading();
                        _ = room.Leave(true);
                        return;
                    }

                    Room = room;
                    room.OnError += OnRoomError;
                    room.OnJoin += OnRoomJoin;
                    room.OnLeave += OnRoomLeave;
                    OnConnect?.Invoke();
                    Logger.Log("Successfully reconnected!");
                    ModalManager.CloseLoading();
                    return;
                }
                catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
                {
                    break;
                }
                catch (Exception e)
                {
                    Logger.Exception("Failed to reconnect", e, ExceptionSeverity.Warn);
                    await Engine.EngineClock.Delay(_millisecondsRetryDelay);
                    reconnectionAttempts++;
                }
            }

            ModalManager.CloseLoading();
            Logger.Warn("Failed to reconnect, returning to main menu");
            Player.localPlayer?.MoveToLevel(LoadableLevel.MainMenu);
            _ = Leave();
        }
        finally
        {
            _isReconnecting = false;
        }
    }

    private void FinalLeave(int code)
    {
        Logger.Log("OnRoomLeave", new { code });
        try
        {
            var room = Room!;
            room.OnError -= OnRoomError;
            room.OnJoin -= OnRoomJoin;
            room.OnLeave -= OnRoomLeave;
            room.OnStateChange -= OnFirstState;
        }
        catch (Exception e)
        {
            Logger.Exception("Failed unregistering callbacks", e, ExceptionSeverity.Warn);
        }

        IsInRoom = false;
    }
}
