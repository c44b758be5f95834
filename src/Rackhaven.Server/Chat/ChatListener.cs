using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Chat;

/// <summary>The chat service on UDP: private messages, channel subscriptions and online status.</summary>
public sealed class ChatListener : RealtimeListener
{
    /// <param name="lists">The friend lists, which decide who sees whose status.</param>
    /// <param name="removals">The back-end's removals from those lists, which end following at once.</param>
    /// <param name="exchange">The other chat nodes of a cluster; null for the only one.</param>
    internal ChatListener(
        IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs, RealtimeHostOptions options, IFriendLists lists, IFriendRemovals removals,
        IChatExchange? exchange = null)
        : this(endpoint, tokenKey, options, lists, removals, exchange, logs.CreateLogger("Rackhaven.Server.Chat"), new ServiceGate())
    {
    }

    private ChatListener(
        IPEndPoint endpoint, byte[] tokenKey, RealtimeHostOptions options, IFriendLists lists, IFriendRemovals removals, IChatExchange? exchange,
        ILogger log, ServiceGate gate)
        : base("chat", new RealtimeHost<ChatSession>(RealtimeService.Chat, endpoint, tokenKey, new ChatService(lists, removals, exchange, gate, log),
            options, TimeProvider.System, log, gate))
    {
    }
}
