using Tavrinth.Rooms.Codec;

namespace Tavrinth.Rooms;

internal sealed class Float32Codec : ScalarCodec<float>
{
    /// <summary>Steps up to this size take at most three varuint bytes, shorter than the four of a plain value.</summary>
    private const uint ShortStepLimit = 1u << 21;

    public override void Write(ByteWriter writer, float value) => writer.WriteFloat32(value);

    public override float Read(ref ByteReader reader) => reader.ReadFloat32();

    /// <summary>
    /// The change from <paramref name="from"/> to <paramref name="to"/> as the zigzag-encoded difference of their
    /// bit patterns, or null when that is not shorter than the plain value. Exact for every value, NaNs included.
    /// </summary>
    public static uint? ShortStep(float from, float to)
    {
        var difference = unchecked(BitConverter.SingleToInt32Bits(to) - BitConverter.SingleToInt32Bits(from));
        var zigzag = (uint)((difference << 1) ^ (difference >> 31));
        return zigzag < ShortStepLimit ? zigzag : null;
    }

    public static float ApplyStep(float from, uint zigzag)
    {
        var difference = (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
        return BitConverter.Int32BitsToSingle(unchecked(BitConverter.SingleToInt32Bits(from) + difference));
    }
}
