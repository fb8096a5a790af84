using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms.Tests.Fixtures;

/// <summary>Moves what a tracker has to a client mirror, as the server sends it.</summary>
internal static class PatchFlow
{
    /// <summary>Writes the full state or the next patch, applies it to <paramref name="context"/> and returns its bytes.</summary>
    public static byte[] Send(ChangeTracker tracker, DecodeContext context, bool full)
    {
        var writer = new ByteWriter();
        if (full)
        {
            tracker.WriteFullState(writer);
        }
        else
        {
            tracker.WritePatch(writer);
        }
        context.Apply(writer.WrittenSpan);
        return writer.ToArray();
    }
}
