namespace Rackhaven.Server.Shared;

/// <summary>Friend-list removals within one process: the back-end's reach its chat service at once.</summary>
public sealed class LocalFriendRemovals : IFriendRemovals
{
    private event Action<FriendRemoval>? Removed;

    public void Announce(FriendRemoval removal) => Removed?.Invoke(removal);

    public void Attach(Action<FriendRemoval> removed) => Removed += removed;
}
