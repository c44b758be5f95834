using Microsoft.Extensions.Logging;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Cluster;

/// <summary>
/// The real-time token floors of every node kept alike through one channel: a token used on one node,
/// or a password reset answered by one back-end node, refuses the older tokens on all of them and closes the
/// account's connections wherever they are.
/// </summary>
internal static class RedisTokenFloors
{
    public static void Share(ClusterLink link, RealtimeTokenFloors floors, ILogger log)
    {
        var others = new NodeChannel<FloorRaised>(link, "token-floors", log);
        others.Listen(raised => floors.Follow(raised.Account, raised.Floor, raised.Ended));
        floors.Raised += (account, floor, ended) => others.Send(new FloorRaised(account, floor, ended));
    }

    private sealed record FloorRaised(string Account, long Floor, bool Ended);
}
