using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavrinth.Engine.Raylib.Drawing;

/// <summary>
/// While taking a print, <see cref="Quads"/> draws nothing: each quad's texture, corners, texture coordinates and
/// colours, and the engine textures the item draws (by identity and version), are folded into a 64-bit print
/// instead, so that an item can be told to draw the same as before without drawing it. Like the batch, this belongs
/// to the GL thread.
/// </summary>
internal static class QuadPrint
{
    const ulong Seed = 0x243F6A8885A308D3;
    static ulong _hash;
    static int _quads;

    public static bool Taking { get; private set; }

    public static void Begin()
    {
        Taking = true;
        _hash = Seed;
        _quads = 0;
    }

    /// <summary>The print of what was drawn since <see cref="Begin"/>, and how many quads it would have drawn.</summary>
    public static (ulong Print, int Quads) End()
    {
        Taking = false;
        return (_hash, _quads);
    }

    /// <summary>An engine texture the item draws: new pixels in it change the print where the quads stay the same.</summary>
    public static void Texture(Texture2D texture) =>
        Mix((uint)RuntimeHelpers.GetHashCode(texture) | (ulong)(uint)texture.version << 32);

    public static void Add(uint texture, bool distanceField, in QuadCorners corners, in QuadCorners uv,
        RlColor a, RlColor b, RlColor c, RlColor d)
    {
        _quads++;
        Mix(texture | (distanceField ? 1UL << 32 : 0));
        MixAll(corners);
        MixAll(uv);
        Mix(a.Word() | (ulong)b.Word() << 32);
        Mix(c.Word() | (ulong)d.Word() << 32);
    }

    public static void AddFan(in TextureRegion region, Vector2 centre, Vector2 centreUv, ReadOnlySpan<Vector2> points,
        ReadOnlySpan<Vector2> uvs, RlColor color)
    {
        _quads += Math.Max(points.Length - 1, 0);
        Mix(region.Id | (ulong)color.Word() << 32);
        Mix(Bits(region.Offset));
        Mix(Bits(region.Scale));
        Mix(Bits(centre));
        Mix(Bits(centreUv));
        foreach (var p in points) Mix(Bits(p));
        foreach (var p in uvs) Mix(Bits(p));
    }

    static void MixAll(in QuadCorners corners)
    {
        foreach (ulong word in MemoryMarshal.Cast<QuadCorners, ulong>(new ReadOnlySpan<QuadCorners>(in corners)))
            Mix(word);
    }

    static ulong Bits(Vector2 v) => BitConverter.SingleToUInt32Bits(v.X) | (ulong)BitConverter.SingleToUInt32Bits(v.Y) << 32;


    static void Mix(ulong word) => _hash = BitOperations.RotateLeft((_hash ^ word) * 0x9E3779B97F4A7C15, 29) * 0xBF58476D1CE4E5B9;
}
