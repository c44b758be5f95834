using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Achievements;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Endpoints;

/// <summary>The signed-in player's own friend list; adding someone changes only the adder's list.</summary>
internal static class FriendEndpoints
{
    public static void MapFriendEndpoints(this IEndpointRouteBuilder api)
    {
        api.MapPost(GetFriendsRequest.Path, GetFriendsAsync);
        api.MapPost(AddFriendRequest.Path, AddFriendAsync).LimitWrites();
        api.MapPost(RemoveFriendRequest.Path, RemoveFriendAsync).LimitWrites();
    }

    private static async Task<FriendsResult> GetFriendsAsync(SignedInPlayer player, IBackendStore store, CancellationToken cancel) =>
        new((await store.GetFriendsAsync(player.AccountId, cancel))
            .Select(friend => new FriendEntry(friend.Id, friend.DisplayName, friend.AvatarUrl))
            .ToList());

    private static async Task<Done> AddFriendAsync(
        AddFriendRequest request, SignedInPlayer player, IBackendStore store, BackendOptions options, AchievementKeeper achievements, CancellationToken cancel)
    {
        string friendId = InputRules.AccountId(request.FriendAccountId);
        if (friendId == player.AccountId)
            throw BackendException.Invalid("You cannot add yourself as a friend.", BackendErrorCodes.FriendNotAllowed);
        if (await store.FindAccountAsync(friendId, cancel) is null)
            throw BackendException.NotFound($"User not found: no account has the id '{friendId}'.");
        return await store.AddFriendAsync(player.AccountId, friendId, options.Clock.GetUtcNow(), options.MaxFriends, cancel) switch
        {
            FriendAddOutcome.Added => await FriendCountedAsync(achievements, player, cancel),
            FriendAddOutcome.AlreadyFriends => throw BackendException.Conflict(BackendErrorCodes.AlreadyFriends, "This player is already your friend."),
            _ => throw BackendException.Conflict(BackendErrorCodes.FriendListFull, $"A friend list holds at most {options.MaxFriends} friends."),
        };
    }

    /// <summary>The friend achievements count the list as it now stands.</summary>
    private static async Task<Done> FriendCountedAsync(AchievementKeeper achievements, SignedInPlayer player, CancellationToken cancel)
    {
        await achievements.RecordAsync(player.AccountId, cancel);
        return new Done();
    }

    /// <summary>Chat hears only of a removal the store made, so one that changed nothing changes nothing there either.</summary>
    private static async Task<Done> RemoveFriendAsync(
        RemoveFriendRequest request, SignedInPlayer player, IBackendStore store, IFriendRemovals removals, CancellationToken cancel)
    {
        string friendId = InputRules.AccountId(request.FriendAccountId);
        if (!await store.RemoveFriendAsync(player.AccountId, friendId, cancel))
            throw BackendException.Conflict(BackendErrorCodes.NotFriends, "This player is not on your friend list.");
        removals.Announce(new FriendRemoval(player.AccountId, friendId));
        return new Done();
    }
}
