using System.Text.Json;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Rackhaven.Server.Cluster;

/// <summary>
/// One Redis channel of messages between the cluster's nodes: what a node sends reaches every other node, in the
/// order it was sent (Redis hands a subscription's messages on one at a time), and never comes back to the sender.
/// Sending is not waited for, since it is done inside a service's gate; a failure is logged, as nobody waits to hear it.
/// </summary>
internal sealed class NodeChannel<T>(ClusterLink link, string name, ILogger log) where T : class
{
    public void Send(T message) =>
        link.Subscriber.PublishAsync(link.Channel(name), JsonSerializer.Serialize(new Envelope(link.NodeId, message)))
            .ContinueWith(failed => log.LogWarning(failed.Exception, "A message could not be passed to the other nodes on the cluster's {Channel} channel", name),
                TaskContinuationOptions.OnlyOnFaulted);

    public void Listen(Action<T> heard) =>
        link.Subscriber.Subscribe(link.Channel(name)).OnMessage(message =>
        {
            var envelope = JsonSerializer.Deserialize<Envelope>(message.Message.ToString());
            if (envelope?.Body is null || envelope.Node == link.NodeId) return;
            heard(envelope.Body);
        });

    private sealed record Envelope(string Node, T Body);
}
