using Tavrinth.Rooms;
using Tavrinth.Rooms.Client;

namespace Tavrinth.Voice;

/// <summary>
/// Voice over a joined room: our packets go out as voice frames, the partner's go to the playback. A send that
/// fails (the connection dropped) loses that frame only; while too many sends are still pending, new frames are
/// dropped rather than queued, so the voice never runs late.
/// </summary>
public sealed class RoomVoiceLink<TState> : IVoiceLink, IDisposable where TState : Schema, new()
{
    private const int MaxPendingSends = 8;

    private readonly Room<TState> _room;
    private readonly VoicePlayback _playback;
    private readonly Action<Task> _sent;
    private int _pending;

    public RoomVoiceLink(Room<TState> room, VoicePlayback playback)
    {
        _room = room;
        _playback = playback;
        _sent = Sent;
        room.OnVoice += OnVoice;
    }

    public Room<TState> Room => _room;

    public void SendVoice(ReadOnlySpan<byte> packet)
    {
        if (Interlocked.Increment(ref _pending) > MaxPendingSends)
        {
            Interlocked.Decrement(ref _pending);
            return;
        }
        var send = _room.SendVoice(packet);
        if (send.IsCompleted)
        {
            Sent(send);
            return;
        }
        send.ContinueWith(_sent, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    public void Dispose()
    {
        _room.OnVoice -= OnVoice;
        _playback.Clear();
    }

    private void OnVoice(string sessionId, ReadOnlySpan<byte> packet) => _playback.Receive(packet);

    private void Sent(Task send)
    {
        _ = send.Exception;
        Interlocked.Decrement(ref _pending);
    }
}
