using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tavrinth.Desktop;

/// <summary>What the background server answers at <see cref="BackgroundServer.StatusPath"/>.</summary>
public sealed record BackgroundServerStatus(string Version, int Pid, int Lobbies, int Games)
{
    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// The build a server process runs: the version plus the identity of the server's assemblies, so that a
    /// rebuilt or updated program never keeps talking to a server left running by an older one.
    /// </summary>
    public static string CurrentVersion { get; } = ComputeVersion();

    static string ComputeVersion()
    {
        Type[] parts = [typeof(BackgroundServer), typeof(Server.ServerHost), typeof(Rooms.Server.RoomServer), typeof(RoomNames)];
        var ids = string.Join(",", parts.Select(type => type.Assembly.ManifestModule.ModuleVersionId));
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ids)))[..12];
        var version = typeof(Server.ServerHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        return $"{version.Split('+')[0]}+{hash}";
    }
}
