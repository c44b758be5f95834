using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;

namespace Rackhaven.Server.Rooms;

/// <summary>The room relay on UDP: rooms, matchmaking and the events between the players of a room.</summary>
public sealed class RoomListener : RealtimeListener
{
    public RoomListener(IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs)
        : this(endpoint, tokenKey, logs, new RealtimeHostOptions())
    {
    }

    internal RoomListener(IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs, RealtimeHostOptions options)
        : base("rooms", new RealtimeHost<RoomSession>(RealtimeService.Rooms, endpoint, tokenKey, new RoomService(),
            options, TimeProvider.System, logs.CreateLogger("Rackhaven.Server.Rooms")))
    {
    }
}
