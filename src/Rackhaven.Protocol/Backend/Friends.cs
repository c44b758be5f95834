namespace Rackhaven.Protocol.Backend;

public sealed record FriendEntry(string AccountId, string? DisplayName, string? AvatarUrl);

public sealed record FriendsResult(List<FriendEntry> Friends);

/// <param name="IncludeSocial">Accepted for the game's sake; no social provider feeds the list.</param>
public sealed record GetFriendsRequest(bool IncludeSocial = false) : BackendRequest<FriendsResult>
{
    public const string Path = "friends/list";
    public override string Route => Path;
}

public sealed record AddFriendRequest(string FriendAccountId) : BackendRequest<Done>
{
    public const string Path = "friends/add";
    public override string Route => Path;
}

public sealed record RemoveFriendRequest(string FriendAccountId) : BackendRequest<Done>
{
    public const string Path = "friends/remove";
    public override string Route => Path;
}
