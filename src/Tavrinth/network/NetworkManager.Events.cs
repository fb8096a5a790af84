/*
 * Reacts to the room's callbacks and decides what a lost connection means. A leave runs through
 * OnRoomLeave to HandleRoomLeave, which ends the game in FinalLeave for a non-transport code and
 * otherwise starts the retry loop in Reconnect. IsInRoom stays true while retrying and doubles as
 * the cancel signal: once it is cleared, the loop stops at its next check. A successful retry
 * replaces Room, so the handlers are attached again to the new object.
 */
using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth;

public sealed partial class NetworkManager
{
    public void OnFirstState(NetworkGameState state, bool isFirstState)
    {
        // Noted before OnConnect is raised, so listeners already see an up-to-date HasHadPartner.
        NotePartner(state);
        if (isFirstState)
        {
            Raise(OnConnect, nameof(OnConnect));
        }
    }

    public void OnRoomJoin() => Logger.Log("OnRoomJoin");

    public void OnRoomError(int code, string message) => Logger.Warn("Room error", new { code, message });

    public void OnRoomLeave(int code) => leaveHandling = HandleRoomLeave(code);

    private async Task HandleRoomLeave(int code)
    {
        try
        {
            // Leave clears IsInRoom before it leaves the room, so the callback of a chosen leave
            // stops here without an alert or a retry.
            if (!IsInRoom)
            {
                return;
            }

            // Tested before the reconnecting guard, so a final code arriving during a retry still
            // clears IsInRoom and thereby ends the loop.
            if (!CloseCodes.IsTransportCode(code))
            {
                FinalLeave(code);
                return;
            }

            // A further transport loss during a retry must not start a second loop.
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
            // Raised before the first attempt, while IsInRoom is still true; Player.OnDisconnect
            // relies on that.
            Raise(OnDisconnect, nameof(OnDisconnect));
            // Ten failures, each followed by a 5000 ms delay, give about 50 seconds of waiting
            // plus the time of the attempts.
            while (reconnectionAttempts < _maxReconnectionAttempts)
            {
                if (!IsInRoom)
                {
                    ModalManager.CloseLoading();
                    return;
                }

                Logger.Warn("Game disconnected, attempting to reconnect", new { reconnectionAttempts });
                Room<NetworkGameState> room;
                try
                {
                    room = await _client!.Reconnect<NetworkGameState>(Room!.Id, Room.SessionId);
                }
                catch (MatchmakeException e) when (e.Code == CloseCodes.RoomNotFound)
                {
                    // The room no longer exists, so further attempts are pointless; control goes
                    // straight to giving up below the loop.
                    break;
                }
                catch (Exception e)
                {
                    Logger.Exception("Failed to reconnect", e, ExceptionSeverity.Warn);
                    await Engine.EngineClock.Delay(_millisecondsRetryDelay);
                    reconnectionAttempts++;
                    continue;
                }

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
                // OnReconnectedState does not raise OnConnect, which is raised once by hand below;
                // OnFirstState could raise it again.
                room.OnStateChange += OnReconnectedState;
                NotePartner(room.State);
                Raise(OnConnect, nameof(OnConnect));
                Logger.Log("Successfully reconnected!");
                ModalManager.CloseLoading();
                return;
            }

            ModalManager.CloseLoading();
            Logger.Warn("Failed to reconnect, returning to main menu");
            // Leave clears IsInRoom before its first await, so the room already counts as left
            // when the alert appears.
            _ = Leave();
            ModalManager.Alert(ReconnectionFailedText, () => Player.localPlayer?.ReturnToMainMenu());
        }
        finally
        {
            _isReconnecting = false;
        }
    }

    private void OnReconnectedState(NetworkGameState state, bool isFirstState) => NotePartner(state);

    // One failing listener must not keep the others from hearing of the connection.
    private static void Raise(Action? hook, string name)
    {
        if (hook is null)
        {
            return;
        }

        // Invoking the delegate as a whole would stop at the first exception, so the listeners are
        // called one by one.
        foreach (var listener in hook.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Logger.Exception($"{name} listener failed", e, ExceptionSeverity.Error);
            }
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
            // The room may come from Attach or from Reconnect, which use different state handlers;
            // removing one that was not added does nothing.
            room.OnStateChange -= OnFirstState;
            room.OnStateChange -= OnReconnectedState;
        }
        catch (Exception e)
        {
            Logger.Exception("Failed unregistering callbacks", e, ExceptionSeverity.Warn);
        }

        // Outside the try, so the room counts as left even when unregistering failed.
        IsInRoom = false;

        // A room the server closed is not the player's choice: tell them and take them back to the menu.
        if (code != CloseCodes.Consented)
        {
            ModalManager.Alert(RoomClosedText, () => Player.localPlayer?.ReturnToMainMenu());
        }
    }
}
