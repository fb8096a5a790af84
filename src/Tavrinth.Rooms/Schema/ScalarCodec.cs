/*
 * Defines how one scalar type is written and read; Read must consume exactly what Write produced.
 */
using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal abstract class ScalarCodec<T>
{
    public abstract void Write(ByteWriter writer, T value);

    public abstract T Read(ref ByteReader reader);
}
