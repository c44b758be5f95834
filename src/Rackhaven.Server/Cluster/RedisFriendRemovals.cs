using System.Text.Json;
using Microsoft.Extensions.Logging;
using Rackhaven.Server.Shared;
using StackExchange.Redis;

namespace Rackhaven.Server.Cluster;

/// <summary>
/// Friend-list removals across a cluster: heard on this node at once and published on one Redis channel, so a
/// removal answered by any back-end node reaches the removed friend's chat connections on every chat node.
/// </summary>
internal sealed class RedisFriendRemovals(ClusterLink link, ILogger log) : IFriendRemovals
{
    private const string ChannelName = "friend-removals";

    private readonly LocalFriendRemovals _here = new();

    public void Announce(FriendRemoval removal)
    {
        _here.Announce(removal);
        link.Subscriber.PublishAsync(link.Channel(ChannelName), JsonSerializer.Serialize(new Envelope(link.NodeId, removal.Account, removal.Friend)))
            .ContinueWith(failed => log.LogWarning(failed.Exception, "The removal of {Friend} from {Account}'s friends could not be passed to the other nodes",
                removal.Friend, removal.Account), TaskContinuationOptions.OnlyOnFaulted);
    }

    public void Attach(Action<FriendRemoval> removed)
    {
        _here.Attach(removed);
        link.Subscriber.Subscribe(link.Channel(ChannelName)).OnMessage(message =>
        {
            var envelope = JsonSerializer.Deserialize<Envelope>(message.Message.ToString());
            if (envelope is null || envelope.Node == link.NodeId) return;
            removed(new FriendRemoval(envelope.Account, envelope.Friend));
        });
    }

    private sealed record Envelope(string Node, string Account, string Friend);
}
