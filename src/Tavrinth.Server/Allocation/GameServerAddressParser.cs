/*
 * Turns one configured server entry into a GameServerAddress by splitting it at its last colon, or
 * throws a FormatException that quotes the entry.
 */
using System.Globalization;

namespace Tavrinth.Server;

/// <summary>Reads configured game servers written as "host:port" or "[ipv6]:port".</summary>
public static class GameServerAddressParser
{
    public static GameServerAddress Parse(string entry)
    {
        var text = entry.Trim();
        var colon = text.LastIndexOf(':');
        // NumberStyles.None admits digits only and ushort caps the value, so "host:+80" and
        // "host:70000" fail, while "host:0" passes and yields port 0.
        if (colon <= 0 || !ushort.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port))
        {
            throw new FormatException($"Game server \"{entry}\" is not written as host:port.");
        }
        var host = text[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
        {
            host = host[1..^1];
        }
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || c is '/' or '[' or ']'))
        {
            throw new FormatException($"Game server \"{entry}\" has no valid host.");
        }
        return new GameServerAddress(host, port);
    }
}
