using System.Security.Cryptography;

namespace Tavrinth.Rooms;

/// <summary>Random ids drawn from a cryptographic generator.</summary>
public static class RoomIdGenerator
{
    public const string Alphanumeric = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static string Generate(int length = 9, string alphabet = Alphanumeric)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        ArgumentException.ThrowIfNullOrEmpty(alphabet);
        return RandomNumberGenerator.GetString(alphabet, length);
    }

    /// <summary>A secret of 128 bits as 32 hexadecimal characters.</summary>
    public static string Secret() => RandomNumberGenerator.GetHexString(32, lowercase: true);
}
