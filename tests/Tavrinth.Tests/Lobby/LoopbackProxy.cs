using System.Net;
using System.Net.Sockets;

namespace Tavrinth.Tests.Lobby;

/// <summary>
/// A TCP relay on loopback in front of a server. <see cref="Cut"/> stops accepting and drops every relayed
/// connection, as a lost network would: clients see an abnormal close and new connections are refused.
/// <see cref="Freeze"/> stalls it instead.
/// </summary>
public sealed class LoopbackProxy : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _targetPort;
    private readonly List<TcpClient> _open = new();
    private readonly CancellationTokenSource _stop = new();
    private volatile bool _frozen;

    public LoopbackProxy(Uri target)
    {
        _targetPort = target.Port;
        _listener.Start();
        Endpoint = "ws://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public string Endpoint { get; }

    public void Cut()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_open)
        {
            foreach (var client in _open)
            {
                client.Client.LingerState = new LingerOption(true, 0);
                client.Dispose();
            }
            _open.Clear();
        }
    }

    /// <summary>Drops every byte from now on but keeps the connections open: a network that stalls without a close.</summary>
    public void Freeze() => _frozen = true;

    public void Dispose() => Cut();

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
                var outbound = new TcpClient();
                await outbound.ConnectAsync(IPAddress.Loopback, _targetPort, _stop.Token);
                lock (_open)
                {
                    _open.Add(inbound);
                    _open.Add(outbound);
                }
                _ = Pump(inbound.GetStream(), outbound.GetStream());
                _ = Pump(outbound.GetStream(), inbound.GetStream());
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Cut.
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to)
    {
        try
        {
            var buffer = new byte[16384];
            int read;
            while ((read = await from.ReadAsync(buffer, _stop.Token)) > 0)
            {
                if (!_frozen)
                {
                    await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // Cut or closed.
        }
    }
}
