using Microsoft.Extensions.Logging;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Cluster;

/// <summary>
/// Friend-list removals across a cluster: heard on this node at once and sent to the others on one channel, so a
/// removal answered by any back-end node reaches the removed friend's chat connections on every chat node.
/// </summary>
internal sealed class RedisFriendRemovals(ClusterLink link, ILogger log) : IFriendRemovals
{
    private readonly LocalFriendRemovals _here = new();
    private readonly NodeChannel<FriendRemoval> _others = new(link, "friend-removals", log);

    public void Announce(FriendRemoval removal)
    {
        _here.Announce(removal);
        _others.Send(removal);
    }

    public void Attach(Action<FriendRemoval> removed)
    {
        _here.Attach(removed);
        _others.Listen(removed);
    }
}
