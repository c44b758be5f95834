using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Match.Table;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Cluster;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Hosting;

/// <summary>
/// The whole server in one process: the store and the listeners the options switch on. The UDP
/// services start first so <c>/health</c> can tell clients their ports; stopping runs backwards,
/// so requests in flight finish and rooms tell their players before the store is flushed and closed.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private const string RealtimeKeyName = "realtime-token-key";

    private readonly IBackendStore _store;
    private readonly List<IListener> _started = [];
    private readonly List<IAsyncDisposable> _closeLast = [];
    private readonly List<RealtimeKind> _registered = [];
    private readonly ILogger _log;
    private bool _stopped;

    private ServerHost(IBackendStore store, ILogger log)
    {
        _store = store;
        _log = log;
    }

    /// <summary>This node's link to the others; null for a server on its own.</summary>
    internal ClusterLink? Cluster { get; private set; }

    private NodeDirectory? _nodes;

    /// <summary>The store the host opened and closes; in-process callers share it rather than opening another.</summary>
    internal IBackendStore Store => _store;

    /// <summary>The bound ports; null for a listener that is switched off.</summary>
    public int? HttpPort { get; private set; }
    public int? RoomsPort { get; private set; }
    public int? ChatPort { get; private set; }

    public static async Task<ServerHost> StartAsync(
        ServerOptions options, BackendOptions backend, ILoggerFactory logs, IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> realtime,
        CancellationToken cancel)
    {
        var store = StoreFactory.Open(options.Store);
        var host = new ServerHost(store, logs.CreateLogger<ServerHost>());
        try
        {
            await store.MigrateAsync(cancel);
            if (options.Redis is { } redis)
            {
                host.Cluster = await ClusterLink.ConnectAsync(redis, options.Cluster, options.RedisPassword, logs);
                host._closeLast.Add(host.Cluster);
                host._closeLast.Add(await NodeHeartbeat.StartAsync(host.Cluster, logs.CreateLogger<NodeHeartbeat>()));
                host._nodes = new NodeDirectory(host.Cluster);
            }
            var limits = await host.LimitStatesAsync(options.Store, cancel);
            byte[] key = await store.GetOrCreateSecretAsync(RealtimeKeyName, 32, cancel);
            var floors = new RealtimeTokenFloors(backend.Clock);
            if (host.Cluster is { } link) RedisTokenFloors.Share(link, floors, logs.CreateLogger(typeof(RedisTokenFloors)));
            IFriendRemovals removals = host.Cluster is { } shared
                ? new RedisFriendRemovals(shared, logs.CreateLogger<RedisFriendRemovals>())
                : new LocalFriendRemovals();
            var context = new RealtimeServiceContext(key, floors, removals, store, backend, logs) { Cluster = host.Cluster };
            if (host._nodes is { } nodes)
            {
                var ledger = new MatchLedger(store, new TableCatalog(), backend.Clock, backend.MaxBalance);
                await host.StartListenerAsync(new DeadNodeReaper(host.Cluster!, nodes, ledger, logs.CreateLogger<DeadNodeReaper>()), cancel);
            }
            host.RoomsPort = await host.StartRealtimeAsync(RealtimeKind.Rooms, options.Rooms, context, realtime, options.Advertise, cancel);
            host.ChatPort = await host.StartRealtimeAsync(RealtimeKind.Chat, options.Chat, context, realtime, options.Advertise, cancel);
            if (options.Http is { } http)
            {
                var listener = new BackendListener(http, store, limits, new RealtimeKey(key, floors), removals, backend, logs, host.HealthAsync);
                await host.StartListenerAsync(listener, cancel);
                host.HttpPort = listener.Port;
            }
            host._log.LogInformation("Server started with store {Store}", options.Store);
            return host;
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Where the back-end's limits live: in Redis for a node of a cluster, in PostgreSQL when nodes may share that
    /// alone, in memory for the one-machine server on SQLite.
    /// </summary>
    private async Task<ILimitStates> LimitStatesAsync(StoreLocation store, CancellationToken cancel)
    {
        if (Cluster is { } cluster) return new RedisLimitStates(cluster.Database, cluster.Prefix);
        if (store.Kind != StoreKind.Postgres) return new MemoryLimitStates();
        var shared = new PostgresLimitStates(store.Target);
        _closeLast.Add(shared);
        await shared.PrepareAsync(cancel);
        return shared;
    }

    private async Task<int?> StartRealtimeAsync(
        RealtimeKind kind, IPEndPoint? endpoint, RealtimeServiceContext context,
        IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> realtime, string? advertise, CancellationToken cancel)
    {
        if (endpoint is null) return null;
        if (!realtime.TryGetValue(kind, out var factory))
            throw new OptionsException($"this server build has no {kind.ToString().ToLowerInvariant()} service; pass --{kind.ToString().ToLowerInvariant()} off");
        var service = factory(endpoint, context);
        await StartListenerAsync(service.Listener, cancel);
        int port = service.BoundPort();
        if (_nodes is { } nodes)
        {
            // Without --advertise, a node bound to one address is reached there, and one bound to all at the back-end's host.
            bool boundToAll = endpoint.Address.Equals(IPAddress.Any) || endpoint.Address.Equals(IPAddress.IPv6Any);
            await nodes.RegisterAsync(kind, new NodeAddress(advertise ?? (boundToAll ? "" : endpoint.Address.ToString()), port));
            _registered.Add(kind);
        }
        return port;
    }

    /// <summary>
    /// What <c>/health</c> answers: this node's own services, or, for a back-end node without them, a live node's
    /// from the cluster, so each new player is sent to one of them.
    /// </summary>
    private async Task<HealthResult> HealthAsync(CancellationToken cancel)
    {
        var health = new HealthResult(HealthResult.Ok, HealthResult.ServiceName, RoomsPort, ChatPort);
        if (_nodes is not { } nodes) return health;
        if (RoomsPort is null && await nodes.PickAsync(RealtimeKind.Rooms) is { } rooms)
            health = health with { RoomsPort = rooms.Port, RoomsHost = rooms.Host.Length > 0 ? rooms.Host : null };
        if (ChatPort is null && await nodes.PickAsync(RealtimeKind.Chat) is { } chat)
            health = health with { ChatPort = chat.Port, ChatHost = chat.Host.Length > 0 ? chat.Host : null };
        return health;
    }

    private async Task StartListenerAsync(IListener listener, CancellationToken cancel)
    {
        await listener.StartAsync(cancel);
        _started.Add(listener);
    }

    /// <summary>Stops every listener, latest first, then closes the store; <paramref name="cancel"/> cuts the wait for work in flight short.</summary>
    public async Task StopAsync(CancellationToken cancel)
    {
        if (_stopped) return;
        _stopped = true;
        await UnregisterAsync();
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            try
            {
                await _started[i].StopAsync(cancel);
            }
            catch (Exception failure)
            {
                // One listener failing to stop must not keep the store from being flushed.
                _log.LogError(failure, "Stopping {Listener} failed", _started[i].Name);
            }
        }
        await _store.DisposeAsync();
        // Latest first: the heartbeat ends before the link it beats through.
        for (int i = _closeLast.Count - 1; i >= 0; i--) await _closeLast[i].DisposeAsync();
        _log.LogInformation("Server stopped; store closed");
    }

    /// <summary>Other nodes stop sending players here before the services stop.</summary>
    private async Task UnregisterAsync()
    {
        foreach (var kind in _registered)
        {
            try
            {
                await _nodes!.UnregisterAsync(kind);
            }
            catch (Exception failure) when (failure is StackExchange.Redis.RedisException or TimeoutException)
            {
                _log.LogWarning(failure, "Leaving the cluster's {Kind} directory failed; the others pass this node over once its heartbeat runs out", kind);
            }
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync(CancellationToken.None);
}
