namespace Rackhaven.Server.Shared;

/// <summary><paramref name="Account"/> took <paramref name="Friend"/> off its friend list.</summary>
public sealed record FriendRemoval(string Account, string Friend);

/// <summary>
/// Friend-list removals, from the back-end that makes them to the chat services that act on them: on one machine,
/// or on every node of a cluster. Chat checks the lists only when a connection asks to follow someone, so without
/// this a removed friend would keep hearing the remover's status until it reconnects.
/// </summary>
public interface IFriendRemovals
{
    /// <summary>A removal the store has made; every attached handler hears it, on this node and the others.</summary>
    void Announce(FriendRemoval removal);

    /// <summary>The handler is called from any thread.</summary>
    void Attach(Action<FriendRemoval> removed);
}
