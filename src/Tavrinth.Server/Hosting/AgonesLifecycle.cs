using Microsoft.Extensions.Logging;

namespace Tavrinth.Server;

/// <summary>
/// A game server's life in an Agones fleet: report ready (retrying until the sidecar answers), then ping health
/// at the interval. Once the fleet has allocated it, the room named by the allocation's annotation is reserved
/// unless that game is already open (in case the matchmaker's own reservation has not come). Once that game has
/// opened and ended (seen at two pings in a row), the server asks the fleet to shut it down; an allocation that never brings a game ends that
/// way after the reservation lifetime.
/// </summary>
internal sealed class AgonesLifecycle(
    AgonesSdkClient sdk,
    AgonesSdkOptions options,
    GameReservations reservations,
    Func<int> liveGames,
    Func<string, bool> hasGame,
    TimeSpan reservationLifetime,
    TimeProvider time,
    ILogger logger)
{
    public async Task RunAsync(CancellationToken cancellation)
    {
        await ReadyAsync(cancellation).ConfigureAwait(false);
        long? allocatedAt = null;
        var overBefore = false;
        while (true)
        {
            await Task.Delay(options.HealthInterval, time, cancellation).ConfigureAwait(false);
            try
            {
                await sdk.HealthAsync(cancellation).ConfigureAwait(false);
                var gameServer = await sdk.GetGameServerAsync(cancellation).ConfigureAwait(false);
                if (!gameServer.IsAllocated)
                {
                    continue;
                }
                if (allocatedAt is null)
                {
                    allocatedAt = time.GetTimestamp();
                    Allocated(gameServer);
                }
                // One allocation, one game: once its game has opened, a reservation left over (the annotation's,
                // made while the matchmaker's was being claimed) keeps nothing alive.
                var hadGame = reservations.Claims > 0;
                var busy = liveGames() > 0 || (!hadGame && reservations.Count > 0);
                var over = !busy && (hadGame || time.GetElapsedTime(allocatedAt.Value) >= reservationLifetime);
                // Seen twice in a row: a game that has just claimed its reservation is not yet counted as live.
                (overBefore, over) = (over, over && overBefore);
                if (over)
                {
                    logger.LogInformation(hadGame
                        ? "Game over: asking the fleet to shut this server down"
                        : "No game came to this allocation: asking the fleet to shut this server down");
                    await sdk.ShutdownAsync(cancellation).ConfigureAwait(false);
                    return;
                }
            }
            catch (HttpRequestException error)
            {
                logger.LogWarning("The Agones sidecar did not answer: {Reason}", error.Message);
            }
        }
    }

    private async Task ReadyAsync(CancellationToken cancellation)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await sdk.ReadyAsync(cancellation).ConfigureAwait(false);
                logger.LogInformation("Reported ready to the fleet");
                return;
            }
            catch (HttpRequestException error)
            {
                // The sidecar may start after this process.
                logger.Log(attempt == 1 ? LogLevel.Information : LogLevel.Debug,
                    "The Agones sidecar is not ready yet ({Reason}); retrying", error.Message);
            }
            await Task.Delay(options.ReadyRetryInterval, time, cancellation).ConfigureAwait(false);
        }
    }

    private void Allocated(AgonesGameServer gameServer)
    {
        var roomId = gameServer.Annotation(AgonesAllocator.RoomAnnotation);
        if (roomId is not null && GameRoomId.IsValid(roomId) && !hasGame(roomId))
        {
            reservations.TryReserve(roomId, GamePlayerRules.MaxPlayers);
        }
        logger.LogInformation("Allocated by the fleet for room {RoomId}", roomId ?? "(none given)");
    }
}
