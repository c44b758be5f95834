using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Backend;

public sealed class FriendTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    private BackendServer Server => fixture.Server;

    [Fact]
    public async Task Added_friends_are_listed_with_their_display_names_in_order_and_can_be_removed()
    {
        var me = await Server.NewGuestAsync();
        var first = await Server.NewGuestAsync();
        var second = await Server.NewGuestAsync();
        await Server.OkAsync(new SetDisplayNameRequest(first.AccountId), first.SessionTicket);

        await Server.OkAsync(new AddFriendRequest(first.AccountId), me.SessionTicket);
        await Server.OkAsync(new AddFriendRequest(second.AccountId), me.SessionTicket);
        var listed = await Server.OkAsync(new GetFriendsRequest(true), me.SessionTicket);
        await Server.OkAsync(new RemoveFriendRequest(first.AccountId), me.SessionTicket);
        var after = await Server.OkAsync(new GetFriendsRequest(), me.SessionTicket);

        Assert.Equal([new FriendEntry(first.AccountId, first.AccountId, null), new FriendEntry(second.AccountId, null, null)], listed.Friends);
        Assert.Equal([second.AccountId], after.Friends.Select(f => f.AccountId));
        Assert.Empty((await Server.OkAsync(new GetFriendsRequest(), first.SessionTicket)).Friends);
    }

    [Fact]
    public async Task Self_unknown_repeated_and_missing_friends_are_refused()
    {
        var me = await Server.NewGuestAsync();
        var friend = await Server.NewGuestAsync();
        await Server.OkAsync(new AddFriendRequest(friend.AccountId), me.SessionTicket);

        Assert.Equal(BackendErrorCodes.FriendNotAllowed, (await Server.RefusedAsync(new AddFriendRequest(me.AccountId), me.SessionTicket)).Error.Code);
        Assert.Equal(BackendErrorCodes.AccountNotFound, (await Server.RefusedAsync(new AddFriendRequest("0000000000000000"), me.SessionTicket)).Error.Code);
        Assert.Equal(BackendErrorCodes.AlreadyFriends, (await Server.RefusedAsync(new AddFriendRequest(friend.AccountId), me.SessionTicket)).Error.Code);
        Assert.Equal(BackendErrorCodes.NotFriends, (await Server.RefusedAsync(new RemoveFriendRequest(me.AccountId), friend.SessionTicket)).Error.Code);
    }

    [Fact]
    public async Task A_full_friend_list_refuses_one_more()
    {
        await using var server = await BackendServer.StartAsync(new() { MaxFriends = 2 });
        var me = await server.NewGuestAsync();
        var others = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.NewGuestAsync()));
        await server.OkAsync(new AddFriendRequest(others[0].AccountId), me.SessionTicket);
        await server.OkAsync(new AddFriendRequest(others[1].AccountId), me.SessionTicket);

        var refusal = await server.RefusedAsync(new AddFriendRequest(others[2].AccountId), me.SessionTicket);

        Assert.Equal(BackendErrorCodes.FriendListFull, refusal.Error.Code);
    }
}
