/*
 * Pairs each connection status with the text sent to the lobby; SetConnectionStatusPlayerCommand
 * looks it up here and sends nothing for a status without an entry, so a new enum member needs one
 * too.
 */
namespace Tavrinth;

public static partial class MatchmakerCommands
{
    public enum ConnectionStatus
    {
        Connected = 0,
        Connecting = 1,
        FailedToConnect = 2,
    }

    /// <summary>The wire text of each connection status.</summary>
    public static readonly IReadOnlyDictionary<ConnectionStatus, string> ConnectionStatusMap =
        new Dictionary<ConnectionStatus, string>
        {
            [ConnectionStatus.Connected] = ConnectionStatuses.Connected,
            [ConnectionStatus.Connecting] = ConnectionStatuses.Connecting,
            [ConnectionStatus.FailedToConnect] = ConnectionStatuses.FailedToConnect,
        };
}
