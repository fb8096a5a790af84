using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Keeps painted sprites in the cache folder across runs, so that a second start reads the largest pictures
/// instead of painting them again. Entries are keyed by the build of the code that paints them (the game's and
/// the engine's assemblies): any change to that code repaints, and a damaged entry is repainted, never shown.
/// </summary>
public static class ArtCache
{
    private const int FormatVersion = 1;

    /// <summary>Where painted sprites are kept; null (the default, and in tests) keeps nothing.</summary>
    public static DiskCache? disk { get; set; }

    /// <summary>The build of the painting code; entries of any other build are ignored.</summary>
    public static readonly string CodeVersion =
        $"{typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId:N}/{typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId:N}";

    // Entries being read on pool threads, by name, until a load takes them (under the record gate).
    private static readonly Dictionary<string, (DiskCache Cache, string Version, Prepared<Sprite?> Sprite)> Ahead = new();

    private static readonly Lock RecordGate = new();
    private static List<string>? _recorded;

    /// <summary>The sprite kept under <paramref name="name"/>, or <paramref name="paint"/>'s, which is then kept.</summary>
    public static Sprite Load(string name, Func<Sprite> paint) => Load(name, paint, disk, CodeVersion);

    /// <summary>A texture kept the same way (as a whole-texture sprite).</summary>
    public static Texture2D LoadTexture(string name, Func<Texture2D> paint) =>
        Load(name, () => Sprite.Create(paint(), name: name)).texture;

    /// <summary>
    /// Starts listing the names loaded from now on and, on pool threads, reads ahead the entries that the last
    /// run listed under <paramref name="list"/> (see <see cref="KeepRecorded"/>), so that the loads that follow
    /// take them without waiting for the disk.
    /// </summary>
    public static void ReadAheadRecorded(string list)
    {
        if (disk is { } cache)
        {
            _ = ReadAheadRecorded(list, cache, CodeVersion);
        }
    }

    /// <summary>Keeps the names loaded since <see cref="ReadAheadRecorded(string)"/> under <paramref name="list"/> and stops listing.</summary>
    public static void KeepRecorded(string list)
    {
        if (disk is { } cache)
        {
            KeepRecorded(list, cache, CodeVersion);
        }
    }

    /// <summary>The read-ahead of <see cref="ReadAheadRecorded(string)"/>; the task ends once every listed entry has been read.</summary>
    internal static Task ReadAheadRecorded(string list, DiskCache cache, string version)
    {
        lock (RecordGate)
        {
            _recorded = [];
        }

        return Task.Run(() =>
        {
            if (cache.TryRead(ListEntry(list), version) is not { } listed)
            {
                return;
            }

            foreach (var name in Encoding.UTF8.GetString(listed).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                Prepared<Sprite?> read;
                lock (RecordGate)
                {
                    // A name loaded meanwhile would be read for nothing and kept for ever.
                    if (_recorded?.Contains(name) == true)
                    {
                        continue;
                    }

                    read = Prepared<Sprite?>.Start(() => Read(cache, name, version));
                    Ahead[name] = (cache, version, read);
                }

                _ = read.Take();
            }
        });
    }

    internal static void KeepRecorded(string list, DiskCache cache, string version)
    {
        List<string>? names;
        lock (RecordGate)
        {
            (names, _recorded) = (_recorded, null);
        }

        if (names is not null)
        {
            cache.Write(ListEntry(list), version, Encoding.UTF8.GetBytes(string.Join('\n', names.Distinct())));
        }
    }

    private static string ListEntry(string list) => "art-list-" + list;

    internal static Sprite Load(string name, Func<Sprite> paint, DiskCache? cache, string version)
    {
        if (cache is null)
        {
            return paint();
        }

        (DiskCache Cache, string Version, Prepared<Sprite?> Sprite) ahead;
        bool readAhead;
        lock (RecordGate)
        {
            _recorded?.Add(name);
            readAhead = Ahead.Remove(name, out ahead) && ahead.Cache == cache && ahead.Version == version;
        }

        var kept = readAhead ? ahead.Sprite.Take() : Read(cache, name, version);
        if (kept is not null)
        {
            return kept;
        }

        var sprite = paint();
        cache.Write(Entry(name), version, ToBytes(sprite));
        return sprite;
    }

    private static string Entry(string name) => "art-" + name;

    private static Sprite? Read(DiskCache cache, string name, string version) =>
        cache.TryRead(Entry(name), version) is { } kept ? FromBytes(kept) : null;

    internal static byte[] ToBytes(Sprite sprite)
    {
        var texture = sprite.texture;
        var names = Encoding.UTF8.GetBytes(texture.name + "\n" + sprite.name);
        var bytes = new byte[64 + names.Length + texture.pixels.Length];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], texture.width);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], texture.height);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], (int)texture.filterMode);
        float[] values = [sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height, sprite.pivot.X, sprite.pivot.Y,
            sprite.pixelsPerUnit, sprite.border.X, sprite.border.Y, sprite.border.Z, sprite.border.W];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[(16 + i * 4)..], values[i]);
        }

        BinaryPrimitives.WriteInt32LittleEndian(s[60..], names.Length);
        names.CopyTo(s[64..]);
        texture.pixels.CopyTo(s[(64 + names.Length)..]);
        return bytes;
    }

    /// <summary>The sprite in <paramref name="bytes"/>, or null when they do not hold one.</summary>
    internal static Sprite? FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 64 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != FormatVersion)
        {
            return null;
        }

        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]), height = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        var filter = (FilterMode)BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var v = new float[11];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(16 + i * 4)..]);
        }

        var namesLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[60..]);
        if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || !Enum.IsDefined(filter) || namesLength < 0
            || bytes.Length != 64L + namesLength + 4L * width * height)
        {
            return null;
        }

        var names = Encoding.UTF8.GetString(bytes.Slice(64, namesLength)).Split('\n');
        if (names.Length != 2)
        {
            return null;
        }

        var texture = new Texture2D(width, height, names[0]) { filterMode = filter };
        bytes[(64 + namesLength)..].CopyTo(texture.pixels);
        texture.Apply();
        try
        {
            return Sprite.Create(texture, new Rect(v[0], v[1], v[2], v[3]), new Vector2(v[4], v[5]), v[6], new Vector4(v[7], v[8], v[9], v[10]), names[1]);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
