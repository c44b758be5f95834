using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Chat;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Cluster;

/// <summary>
/// A back-end node without chat and two chat nodes joined through Redis: a removal made on the back-end reaches the
/// removed friend's connections on both chat nodes.
/// </summary>
[Collection(ClusterCollection.Name)]
public sealed class RemovedFriendNodesTests
{
    [Theory(Timeout = 60_000)]
    [ClusterData(postgresAlone: false)]
    public async Task A_removal_on_the_back_end_stops_the_removed_friend_following_on_every_chat_node(bool withRedis)
    {
        Assert.True(withRedis);
        await using var cluster = await ClusterNodes.StartAsync(roomNodes: 0, chatNodes: 2);
        var (remover, removed, other) = (await cluster.NewGuestAsync(), await cluster.NewGuestAsync(), await cluster.NewGuestAsync());
        await cluster.Backend.OkAsync(new AddFriendRequest(removed.AccountId), remover.SessionTicket);
        await cluster.Backend.OkAsync(new AddFriendRequest(other.AccountId), remover.SessionTicket);
        using var chats = new HeardChats(("A", remover), ("B", removed), ("C", other));
        var (near, far) = (Loopback.At(cluster.ChatPorts[0]), Loopback.At(cluster.ChatPorts[1]));

        // B has a device on each node; A is on the first, C on the second.
        var bNear = await chats.ConnectAsync("B", near, "A");
        var bFar = await chats.ConnectAsync("B", far, "A");
        var c = await chats.ConnectAsync("C", far, "A");
        await chats.Until(() => bNear.Heard.Count == 1 && bFar.Heard.Count == 1 && c.Heard.Count == 1, "how A stands");
        var a = await chats.ConnectAsync("A", near);
        await chats.Until(() => new[] { bNear, bFar, c }.All(chat => chat.Heard.Contains("A=2")), "A coming online on both nodes");

        await cluster.Backend.OkAsync(new RemoveFriendRequest(removed.AccountId), remover.SessionTicket);
        await chats.Until(() => bNear.Heard.Count == 3 && bFar.Heard.Count == 3, "both of B's connections to be told");
        a.Client.SetOnlineStatus(ChatTesting.AtTable);
        // Status and message cross in the order sent, so both of B's connections have any status before the message.
        a.Client.SendPrivateMessage(removed.AccountId, "still here");
        await chats.Until(() => bNear.Heard.Contains("message still here") && bFar.Heard.Contains("message still here") && c.Heard.Contains($"A={ChatTesting.AtTable}"),
            "the later status and the message on both nodes");

        Assert.Equal(["A=0", "A=2", "A=0", "message still here"], bNear.Heard);
        Assert.Equal(["A=0", "A=2", "A=0", "message still here"], bFar.Heard);
        Assert.Equal(["A=0", "A=2", $"A={ChatTesting.AtTable}"], c.Heard);
    }
}
