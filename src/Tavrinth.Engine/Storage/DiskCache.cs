using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Tavrinth.Engine;

/// <summary>
/// Files kept only to save work (painted art, font atlases). Each entry carries the key it was made for (a
/// version of whatever produced it) and a checksum of its content: an entry written for another key, cut short or
/// damaged reads as missing, so the caller makes it again. Reading and writing never throw for the file system.
/// </summary>
public sealed class DiskCache
{
    // The checksum finds damage, not tampering (the folder is the user's own), so a fast 128-bit hash does; it
    // also keeps the system's cryptography library out of the start-up.
    private static readonly byte[] Magic = "TAVCACH2"u8.ToArray();
    private const int ChecksumSize = 16;
    private const int HeaderSize = 8 + 4 + 8 + ChecksumSize;

    public DiskCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The user's cache folder (see <see cref="UserDataFolder.CacheFolder"/>).</summary>
    public static DiskCache ForUser() => new(UserDataFolder.CacheFolder);

    public string Folder { get; }

    /// <summary>The file an entry lives in: its name made safe for any file system, plus a hash of the name.</summary>
    public string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var safe = new StringBuilder(name.Length);
        foreach (var c in name.Length > 60 ? name[..60] : name)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        var hash = Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(name)).AsSpan(0, 6));
        return Path.Combine(Folder, $"{safe}-{hash}.bin");
    }

    /// <summary>The content stored under <paramref name="name"/> for <paramref name="key"/>, or null when there is none that checks out.</summary>
    public byte[]? TryRead(string name, string key)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (file.Length < HeaderSize || !file.AsSpan(0, 8).SequenceEqual(Magic))
        {
            return null;
        }

        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        var payloadLength = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(12));
        if (keyLength != keyBytes.Length || payloadLength < 0 || HeaderSize + keyLength + payloadLength != file.Length
            || !file.AsSpan(HeaderSize, keyLength).SequenceEqual(keyBytes))
        {
            return null;
        }

        var body = file.AsSpan(HeaderSize);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(file.AsSpan(20, ChecksumSize)))
        {
            return null;
        }

        return body[keyLength..].ToArray();
    }

    /// <summary>Stores <paramref name="content"/> under <paramref name="name"/> for <paramref name="key"/>; false when it could not be written.</summary>
    public bool Write(string name, string key, ReadOnlySpan<byte> content)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var file = new byte[HeaderSize + keyBytes.Length + content.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), keyBytes.Length);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(12), content.Length);
        keyBytes.CopyTo(file, HeaderSize);
        content.CopyTo(file.AsSpan(HeaderSize + keyBytes.Length));
        XxHash128.Hash(file.AsSpan(HeaderSize), file.AsSpan(20, ChecksumSize));
        try
        {
            // Not flushed to disk: an entry cut short by a crash fails its checksum and is made again.
            AtomicFile.WriteAllBytes(PathOf(name), file, flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Could not keep \"{name}\" in the cache folder {Folder}: {e.Message}");
            return false;
        }
    }
}
