using Rackhaven.Platform.Net.Chat;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Chat;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Storage;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Chat;

internal static class ChatTesting
{
    public const string AppVersion = "1";

    /// <summary>A status the service passes through as it is; the game sets it while a player is at a table.</summary>
    public const int AtTable = 3;

    /// <summary>The chat on a store of its own, whose friend lists decide who sees whose status.</summary>
    public static async Task<LiveServer> StartServer(Func<RealtimeHostOptions, RealtimeHostOptions>? adjust = null)
    {
        var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        var server = await LiveServer.StartAsync((endpoint, key, logs, options) =>
            new ChatListener(endpoint, key, logs, adjust?.Invoke(options) ?? options, new StoreFriendLists(store.Store), new LocalFriendRemovals()));
        server.Own(store);
        return server;
    }

    /// <summary>Puts <paramref name="friends"/> on the friend list of <paramref name="account"/>, making the accounts as needed.</summary>
    public static async Task Befriend(this LiveServer server, string account, params string[] friends)
    {
        var store = server.Store ?? throw new InvalidOperationException("This server has no store");
        foreach (string id in friends.Prepend(account))
            await store.TryCreateAccountAsync(new AccountRecord(id, null, null, null, null, null, DateTimeOffset.UtcNow), new Dictionary<string, long>(), new Dictionary<string, string>(), CancellationToken.None);
        foreach (string friend in friends)
            await store.AddFriendAsync(account, friend, DateTimeOffset.UtcNow, RealtimeLimits.MaxFriends, CancellationToken.None);
    }

    /// <summary>A client that is not connected yet, serviced with the others.</summary>
    public static ChatClient NewClient(this LiveServer server)
    {
        var client = new ChatClient();
        return server.Track(client, client.Service);
    }

    public static async Task<ChatClient> Connect(this LiveServer server, string userId, ChatClient? client = null)
    {
        client ??= server.NewClient();
        client.Connect(server.Endpoint, AppVersion, userId, server.Tokens.For(userId));
        await server.Until(() => client.IsConnected, $"{userId} to connect to chat");
        return client;
    }
}
