using Microsoft.Extensions.Logging.Abstractions;
using Rackhaven.Platform.Net.Chat;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Chat;
using Rackhaven.Server.Cluster;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Storage;
using Rackhaven.Server.Tests.Chat;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Cluster;

/// <summary>
/// Two chat nodes joined through Redis and sharing one store: a friend's status and a private message cross from one
/// to the other, and a status crosses only to the followers the friend's list allows.
/// </summary>
[Collection(ClusterCollection.Name)]
public sealed class ChatNodesTests
{
    [Theory(Timeout = 60_000)]
    [ClusterData(postgresAlone: false)]
    public async Task A_friends_status_and_a_private_message_cross_chat_nodes_to_listed_followers_and_a_late_follower_is_told_the_status(bool withRedis)
    {
        Assert.True(withRedis);
        string cluster = "test-" + Guid.NewGuid().ToString("N")[..12];
        await using var firstLink = await ClusterLink.ConnectAsync(ClusterDataAttribute.Redis!, cluster, null, NullLoggerFactory.Instance);
        await using var secondLink = await ClusterLink.ConnectAsync(ClusterDataAttribute.Redis!, cluster, null, NullLoggerFactory.Instance);
        await using var secondBeat = await NodeHeartbeat.StartAsync(secondLink, NullLogger.Instance);
        var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        await using var first = await LiveServer.StartAsync((endpoint, key, logs, options) =>
            new ChatListener(endpoint, key, logs, options, new StoreFriendLists(store.Store), new LocalFriendRemovals(), new RedisChatExchange(firstLink, NullLogger.Instance)));
        await using var second = await LiveServer.StartAsync((endpoint, _, logs, options) =>
            new ChatListener(endpoint, first.Tokens.Key, logs, options, new StoreFriendLists(store.Store), new LocalFriendRemovals(), new RedisChatExchange(secondLink, NullLogger.Instance)));
        first.Own(store);
        await first.Befriend("B2", "A1", "C3");
        await first.Befriend("D4");

        var follower = await first.Connect("A1");
        var seen = new List<string>();
        follower.StatusUpdate += (user, status) => seen.Add($"{user}={status}");
        follower.PrivateMessage += (sender, text, _) => seen.Add($"echo of {text}");
        follower.AddFriends("B2");
        var stranger = await first.Connect("D4");
        var strangerSaw = new List<string>();
        stranger.StatusUpdate += (user, status) => strangerSaw.Add($"{user}={status}");
        stranger.AddFriends("B2");
        var friend = first.NewClient();
        var received = new List<string>();
        friend.PrivateMessage += (sender, text, _) => received.Add($"{text} from {sender}");
        friend.Connect(second.Endpoint, ChatTesting.AppVersion, "B2", first.Tokens.For("B2"));
        await first.Until(() => seen.Contains($"B2={ChatStatus.Online}"), "the friend's arrival on the other node");
        friend.SetOnlineStatus(ChatTesting.AtTable);
        await first.Until(() => seen.Contains($"B2={ChatTesting.AtTable}"), "the friend's new status");
        follower.SendPrivateMessage("B2", "INVITE_SEND;B2A1;Guest1234;500;2");
        await first.Until(() => received.Count == 1 && seen.Contains("echo of INVITE_SEND;B2A1;Guest1234;500;2"), "the message across nodes");

        var late = await first.Connect("C3");
        int? lateSaw = null;
        late.StatusUpdate += (user, status) => lateSaw ??= user == "B2" ? status : null;
        late.AddFriends("B2");
        await first.Until(() => lateSaw is not null, "the late follower to hear the friend's status");
        friend.Disconnect();
        await first.Until(() => seen.Contains($"B2={ChatStatus.Offline}"), "the friend's departure");

        Assert.Equal(ChatTesting.AtTable, lateSaw);
        Assert.Empty(strangerSaw);
        Assert.Equal(["INVITE_SEND;B2A1;Guest1234;500;2 from A1"], received);
        Assert.Single(seen, line => line.StartsWith("echo", StringComparison.Ordinal));
    }
}
