using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Chat;
using StackExchange.Redis;

namespace Rackhaven.Server.Cluster;

/// <summary>
/// Chat across nodes through Redis: every status and private message is published on one channel that
/// every chat node listens to, and each node keeps its accounts' statuses in a hash per account
/// (field: the node), so a node can answer for friends that are online elsewhere.
/// </summary>
internal sealed class RedisChatExchange(ClusterLink link, ILogger log) : IChatExchange
{
    private readonly NodeChannel<Crossing> _others = new(link, "chat", log);

    // The channel hands messages on in the order they were sent: a status must never overtake the one before it.
    public void Attach(Action<ChatCrossing> arrived) =>
        _others.Listen(heard =>
        {
            ChatCrossing? crossing = heard switch
            {
                { Recipient: { } recipient, Text: { } text } => new PrivateCrossing(heard.User, recipient, text),
                { Status: { } status } => new StatusCrossing(heard.User, status),
                _ => null,
            };
            if (crossing is null) log.LogWarning("A chat crossing about {User} carried neither a status nor a message", heard.User);
            else arrived(crossing);
        });

    public void Publish(StatusCrossing status)
    {
        RedisKey key = PresenceKey(status.UserId);
        Observe(status.Status == ChatStatus.Offline
            ? link.Database.HashDeleteAsync(key, link.NodeId)
            : link.Database.HashSetAsync(key, link.NodeId, status.Status));
        _others.Send(new Crossing(status.UserId, status.Status, null, null));
    }

    public void Publish(PrivateCrossing message) => _others.Send(new Crossing(message.Sender, null, message.Recipient, message.Text));

    public async Task<IReadOnlyDictionary<string, int>> StatusesElsewhereAsync(IReadOnlyCollection<string> userIds)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var alive = new Dictionary<string, bool>(StringComparer.Ordinal);
            foreach (string userId in userIds)
            {
                foreach (var entry in await link.Database.HashGetAllAsync(PresenceKey(userId)))
                {
                    string node = entry.Name.ToString();
                    if (node == link.NodeId) continue;
                    if (!alive.TryGetValue(node, out bool isAlive)) alive[node] = isAlive = await NodeHeartbeat.IsAliveAsync(link, node);
                    if (isAlive) found[userId] = (int)entry.Value;
                }
            }
        }
        catch (RedisException failure)
        {
            log.LogWarning(failure, "Friends' statuses on other chat nodes could not be read");
        }
        return found;
    }

    private RedisKey PresenceKey(string userId) => link.Prefix + "presence:" + userId;

    /// <summary>The presence hash is written without waiting inside the gate; a failure is logged, since nobody waits to hear it.</summary>
    private void Observe(Task written) => written.ContinueWith(
        failed => log.LogWarning(failed.Exception, "A chat status could not be written for the other nodes"), TaskContinuationOptions.OnlyOnFaulted);

    private sealed record Crossing(string User, int? Status, string? Recipient, string? Text);
}
