using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Server.Chat;
using Rackhaven.Server.Rooms;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Hosting;

public enum RealtimeKind
{
    Rooms,
    Chat,
}

/// <summary>A started-to-be UDP listener and how to read the port it bound.</summary>
public sealed record RealtimeService(IListener Listener, Func<int> BoundPort);

public delegate RealtimeService RealtimeServiceFactory(IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs);

/// <summary>
/// The UDP services this server build carries, one entry each, made with the real-time token key.
/// </summary>
public static class RealtimeServices
{
    public static readonly IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> Factories =
        new Dictionary<RealtimeKind, RealtimeServiceFactory>
        {
            [RealtimeKind.Rooms] = (endpoint, key, logs) =>
            {
                var rooms = new RoomListener(endpoint, key, logs);
                return new RealtimeService(rooms, () => rooms.Port);
            },
            [RealtimeKind.Chat] = (endpoint, key, logs) =>
            {
                var chat = new ChatListener(endpoint, key, logs);
                return new RealtimeService(chat, () => chat.Port);
            },
        };
}
