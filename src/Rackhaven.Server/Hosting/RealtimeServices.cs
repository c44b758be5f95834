using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Match.Table;
using Rackhaven.Server.Backend;
using Rackhaven.Server.Chat;
using Rackhaven.Server.Cluster;
using Rackhaven.Server.Coins;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Rooms;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Shop;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Hosting;

public enum RealtimeKind
{
    Rooms,
    Chat,
}

/// <summary>A started-to-be UDP listener and how to read the port it bound.</summary>
public sealed record RealtimeService(IListener Listener, Func<int> BoundPort);

/// <summary>
/// What the server hands a UDP service it starts: the token key and floors, the back-end's friend-list removals, the
/// store, the back-end's bounds and the cluster, if any.
/// </summary>
public sealed record RealtimeServiceContext(
    byte[] TokenKey, RealtimeTokenFloors TokenFloors, IFriendRemovals FriendRemovals, IBackendStore Store, BackendOptions Backend, ILoggerFactory Logs)
{
    internal ClusterLink? Cluster { get; init; }

    /// <summary>A service's own options, with the account token floors every service of this server shares.</summary>
    internal RealtimeHostOptions HostOptions(RealtimeHostOptions options) => options with { TokenFloors = TokenFloors };
}

public delegate RealtimeService RealtimeServiceFactory(IPEndPoint endpoint, RealtimeServiceContext context);

/// <summary>
/// The UDP services this server build carries, one entry each. The rooms keep the match money in the
/// server's store.
/// </summary>
public static class RealtimeServices
{
    public static readonly IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> Factories = Build(new RealtimeHostOptions());

    /// <summary>The same services letting one address hold <paramref name="connections"/>: a load run's many games on one machine.</summary>
    public static IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> AllowingPerAddress(int connections) =>
        Build(new RealtimeHostOptions { MaxConnectionsPerAddress = connections });

    /// <summary>The services with transport settings of the caller's: a test's shorter time-outs.</summary>
    internal static IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> With(RealtimeHostOptions options) => Build(options);

    private static Dictionary<RealtimeKind, RealtimeServiceFactory> Build(RealtimeHostOptions options) => new()
    {
        [RealtimeKind.Rooms] = (endpoint, context) =>
        {
            var custody = context.Cluster is { } held ? new RedisMatchCustody(held) : null;
            var ledger = new MatchLedger(context.Store, new TableCatalog(), context.Backend.Clock, context.Backend.MaxBalance, custody);
            var directory = context.Cluster is { } cluster
                ? new RedisRoomDirectory(cluster, new NodeDirectory(cluster), context.Logs.CreateLogger<RedisRoomDirectory>())
                : null;
            var rooms = new RoomListener(endpoint, context.TokenKey, context.Logs, context.HostOptions(options), ledger, TimeProvider.System,
                new CueInUse(context.Store, context.Backend.Shop), directory, new CoinBalance(context.Store));
            return new RealtimeService(rooms, () => rooms.Port);
        },
        [RealtimeKind.Chat] = (endpoint, context) =>
        {
            var exchange = context.Cluster is { } cluster ? new RedisChatExchange(cluster, context.Logs.CreateLogger<RedisChatExchange>()) : null;
            var chat = new ChatListener(endpoint, context.TokenKey, context.Logs, context.HostOptions(options), new StoreFriendLists(context.Store),
                context.FriendRemovals, exchange);
            return new RealtimeService(chat, () => chat.Port);
        },
    };
}
