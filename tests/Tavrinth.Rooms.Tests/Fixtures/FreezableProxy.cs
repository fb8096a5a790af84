/*
 * Relays bytes between WebSocket clients and the server as plain TCP. The constructor starts
 * listening and launches the accept loop, which opens one connection to the target per inbound
 * connection and starts a pump for each direction. Freeze sets a flag that the pumps check after
 * each read, and disposal cancels the token shared by the loops before it closes the sockets.
 */
using System.Net;
using System.Net.Sockets;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>
/// A loopback TCP relay in front of the server. <see cref="Freeze"/> stops passing bytes either way while both
/// sockets stay open: a network that vanished without closing anything.
/// </summary>
public sealed class FreezableProxy : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the OS pick a free port, so the real number can be read only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Filled by the accept loop and walked by DisposeAsync, in both places under a lock on the
    /// list itself.
    /// </summary>
    private readonly List<TcpClient> _sockets = [];
    /// <summary>
    /// Volatile because the test sets it while pumps read it on other threads.
    /// </summary>
    private volatile bool _frozen;

    public FreezableProxy(string serverEndpoint)
    {
        var uri = new Uri(serverEndpoint);
        _target = new IPEndPoint(IPAddress.Loopback, uri.Port);
        _listener.Start();
        Endpoint = $"ws://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = AcceptAsync();
    }

    public string Endpoint { get; }

    public void Freeze() => _frozen = true;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        lock (_sockets)
        {
            foreach (var socket in _sockets)
            {
                socket.Dispose();
            }
        }
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
                var outbound = new TcpClient();
                await outbound.ConnectAsync(_target, _stop.Token);
                lock (_sockets)
                {
                    _sockets.Add(inbound);
                    _sockets.Add(outbound);
                }
                _ = PumpAsync(inbound.GetStream(), outbound.GetStream());
                _ = PumpAsync(outbound.GetStream(), inbound.GetStream());
            }
        }
        catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var count = await from.ReadAsync(buffer, _stop.Token);
                // A frozen pump keeps reading and drops what it reads, including data that was on
                // its way when Freeze was called.
                if (count == 0 || _frozen)
                {
                    // Zero bytes means the end of the stream. The pump must leave even when
                    // frozen, since each further read would return zero at once and the loop would
                    // spin.
                    if (count == 0)
                    {
                        return;
                    }
                    continue;
                }
                await to.WriteAsync(buffer.AsMemory(0, count), _stop.Token);
            }
        }
        catch (Exception error) when (error is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }
}
