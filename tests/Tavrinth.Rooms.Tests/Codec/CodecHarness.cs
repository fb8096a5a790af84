/*
 * Joins a server tree to a client mirror in memory. The constructor sends the full state and Sync
 * sends one patch, both through the same tracker and decode context, so ids learned from earlier
 * data still apply to later patches.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>A server tree and one client mirror joined with a full state; <see cref="Sync"/> sends one patch.</summary>
internal sealed class CodecHarness<TServer, TClient> where TServer : Schema, new() where TClient : Schema, new()
{
    private readonly ChangeTracker _tracker;
    private readonly DecodeContext _context;

    public CodecHarness(Action<TServer>? before = null)
    {
        // Runs before the full state is written, so these values reach the client without a patch.
        before?.Invoke(Server);
        _tracker = new ChangeTracker(Server);
        _context = new DecodeContext(Client);
        var full = new ByteWriter();
        _tracker.WriteFullState(full);
        _context.Apply(full.WrittenSpan);
    }

    public TServer Server { get; } = new();

    public TClient Client { get; } = new();

    public void Sync()
    {
        var patch = new ByteWriter();
        _tracker.WritePatch(patch);
        _context.Apply(patch.WrittenSpan);
    }
}
