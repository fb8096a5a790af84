/*
 * Starts a RoomServer for a test and exposes its endpoint, clock and log. StartAsync is the way
 * in: the constructor is private because the endpoint is known only once ListenAsync has returned.
 * Both room names create a TestRoom and differ in how clients are admitted.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Rooms.Client;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>A room server on a loopback port picked by the OS, with a fake clock.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>A room type entered by its id only, like an invitation code.</summary>
    public const string CodeRoom = "code";

    private TestServer(RoomServer server, Uri endpoint, FakeTimeProvider time, RecordingLoggerFactory log)
    {
        Server = server;
        Endpoint = endpoint.ToString();
        Time = time;
        Log = log;
    }

    public RoomServer Server { get; }

    public string Endpoint { get; }

    public FakeTimeProvider Time { get; }

    public RecordingLoggerFactory Log { get; }

    public static async Task<TestServer> StartAsync(Func<RoomServerOptions, RoomServerOptions>? configure = null)
    {
        // The clock starts at a fixed instant and moves only when a test advances it.
        var time = new FakeTimeProvider(DateTimeOffset.Parse("2026-01-01T00:00:00Z"));
        var log = new RecordingLoggerFactory();
        var options = new RoomServerOptions { TimeProvider = time, LoggerFactory = log };
        // The callback receives options that already hold the fake clock and the recording log.
        // Its result replaces them, so it must keep both for Time and Log to describe this server.
        var server = new RoomServer(configure?.Invoke(options) ?? options)
            .Define<TestRoom>("test")
            .Define<TestRoom>(CodeRoom, RoomAdmission.ByIdOnly);
        var endpoint = await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0));
        return new TestServer(server, endpoint, time, log);
    }

    public RoomClient NewClient() => new(Endpoint, new RoomClientOptions());

    /// <summary>
    /// Finds the server's own room object by the client's room id, which lets a test inspect both
    /// ends; throws if the server no longer has it.
    /// </summary>
    public TestRoom RoomOf(Client.Room<TestState> clientRoom) =>
        (TestRoom)(Server.FindRoom(clientRoom.Id) ?? throw new InvalidOperationException("No such room on the server."));

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
