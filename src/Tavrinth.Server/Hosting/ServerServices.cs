using Microsoft.Extensions.Logging;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server;

/// <summary>Services the servers use: logging, the clock, and optional tuning of the room framework.</summary>
public sealed record ServerServices
{
    public ILoggerFactory? LoggerFactory { get; init; }

    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    public Func<RoomServerOptions, RoomServerOptions>? ConfigureRooms { get; init; }
}
