using System.Net;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Chat;

/// <summary>The back-end and chat in one server: a friend taken off a list stops hearing the remover's status at once.</summary>
public sealed class RemovedFriendTests
{
    [Fact(Timeout = 30_000)]
    public async Task A_removed_friend_is_told_the_remover_is_offline_and_hears_no_more_while_other_friends_and_follows_go_on()
    {
        await using var server = await BackendServer.StartAsync(withChat: true);
        var (remover, removed, other) = (await server.NewGuestAsync(), await server.NewGuestAsync(), await server.NewGuestAsync());
        await server.OkAsync(new AddFriendRequest(removed.AccountId), remover.SessionTicket);
        await server.OkAsync(new AddFriendRequest(other.AccountId), remover.SessionTicket);
        await server.OkAsync(new AddFriendRequest(removed.AccountId), other.SessionTicket);
        using var chats = new HeardChats(("A", remover), ("B", removed), ("C", other));
        var chatAt = new IPEndPoint(IPAddress.Loopback, server.ChatPort!.Value);

        var c = await chats.ConnectAsync("C", chatAt, "A");
        var b = await chats.ConnectAsync("B", chatAt, "A", "C");
        await chats.Until(() => b.Heard.Count == 2 && c.Heard.Count == 1, "how the friends stand");
        var a = await chats.ConnectAsync("A", chatAt);
        await chats.Until(() => b.Heard.Contains("A=2") && c.Heard.Contains("A=2"), "the remover coming online");

        await server.OkAsync(new RemoveFriendRequest(removed.AccountId), remover.SessionTicket);
        await chats.Until(() => b.Heard.Count == 4, "the removed friend to be told");
        var again = await server.RefusedAsync(new RemoveFriendRequest(removed.AccountId), remover.SessionTicket);
        a.Client.SetOnlineStatus(ChatTesting.AtTable);
        // Sent after the status on the same connection: whatever the status told B is in before the message.
        a.Client.SendPrivateMessage(removed.AccountId, "still here");
        await chats.Until(() => b.Heard.Contains("message still here") && c.Heard.Contains($"A={ChatTesting.AtTable}"), "the later status and the message");
        c.Client.SetOnlineStatus(ChatTesting.AtTable);
        await chats.Until(() => b.Heard.Contains($"C={ChatTesting.AtTable}"), "the status of C, whom B still follows");

        Assert.Equal(BackendErrorCodes.NotFriends, again.Error.Code);
        Assert.Equal(["A=0", "C=2", "A=2", "A=0", "message still here", $"C={ChatTesting.AtTable}"], b.Heard);
        Assert.Equal(["A=0", "A=2", $"A={ChatTesting.AtTable}"], c.Heard);
    }
}
