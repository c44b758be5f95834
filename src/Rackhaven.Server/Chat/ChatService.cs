using LiteNetLib;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Chat;

/// <summary>
/// The chat service's rules: private messages between accounts (echoed to the sender), channel
/// subscriptions, and each account's online status told to the connections that follow it.
/// An account is online from its first connection to the end of its last one. A connection follows
/// only the accounts whose friend list holds its own: asking for any id reveals nobody's status, and an
/// account taken off a list stops following at once.
/// With an exchange, statuses and private messages also cross to and from the other chat nodes.
/// </summary>
internal sealed class ChatService : IRealtimeService<ChatSession>
{
    private readonly PresenceBoard _presence = new();
    private readonly WireWriter _out = new();
    private readonly IFriendLists _lists;
    private readonly IChatExchange? _exchange;
    private readonly ServiceGate _gate;
    private readonly ILogger _log;

    /// <param name="exchange">The other chat nodes; null for the only one.</param>
    /// <param name="removals">Where the back-end tells of friends taken off a list, on any node.</param>
    /// <param name="gate">What the friend lists' answers, removals and crossings from other nodes come in through.</param>
    public ChatService(IFriendLists lists, IFriendRemovals removals, IChatExchange? exchange, ServiceGate gate, ILogger log)
    {
        _lists = lists;
        _exchange = exchange;
        _gate = gate;
        _log = log;
        exchange?.Attach(crossing => gate.Run(() => Apply(crossing)));
        removals.Attach(removal => gate.Run(() => Unlist(removal)));
    }

    public ChatSession Connect(RealtimePeer peer)
    {
        var session = new ChatSession(peer);
        if (_presence.Arrive(session)) ChangeStatus(session.UserId, ChatStatus.Online);
        return session;
    }

    public void Disconnect(ChatSession session, bool dropped)
    {
        session.IsClosed = true;
        if (_presence.Leave(session) is not { } last) return;
        if (last != ChatStatus.Offline) TellFollowers(session.UserId, ChatStatus.Offline);
        _exchange?.Publish(new StatusCrossing(session.UserId, ChatStatus.Offline));
    }

    public bool IsStreamed(byte kind) => false;

    public bool Receive(ChatSession session, ReadOnlySpan<byte> message, DeliveryMethod delivery, out string problem)
    {
        problem = "";
        switch (ChatMessageCodec.Read(message))
        {
            case SubscribeRequest request: Subscribe(session, request.Channels); break;
            case SetStatusRequest request: SetStatus(session, request.Status); break;
            case SendPrivateRequest request: SendPrivate(session, request.Recipient, request.Text); break;
            case AddFriendsRequest request: AddFriends(session, request.UserIds); break;
            case RemoveFriendsRequest request:
                foreach (string friend in request.UserIds) StopFollowing(session, friend);
                break;
            default:
                problem = $"a malformed message of kind {message[0]}, or a kind clients do not send";
                return false;
        }
        return true;
    }

    private void Subscribe(ChatSession session, IReadOnlyList<string> channels)
    {
        if (session.Channels.Union(channels).Count() > RealtimeLimits.MaxChannels)
        {
            Refuse(session, ChatMessageKind.Subscribe, $"A connection may subscribe to at most {RealtimeLimits.MaxChannels} channels");
            return;
        }
        session.Channels.UnionWith(channels);
        Send([session], new SubscribedNotice(channels));
    }

    private void SetStatus(ChatSession session, int status)
    {
        if (_presence.SetStatus(session.UserId, status)) ChangeStatus(session.UserId, status);
    }

    /// <summary>Told here and to the other nodes, whose followers of the account hear it from them.</summary>
    private void ChangeStatus(string userId, int status)
    {
        TellFollowers(userId, status);
        _exchange?.Publish(new StatusCrossing(userId, status));
    }

    private void SendPrivate(ChatSession session, string recipient, string text)
    {
        if (recipient.Length == 0)
        {
            Refuse(session, ChatMessageKind.SendPrivate, "A private message needs a recipient");
            return;
        }
        Deliver(session.UserId, recipient, text);
        _exchange?.Publish(new PrivateCrossing(session.UserId, recipient, text));
    }

    /// <summary>To this node's connections of both ends: the recipient's, and the sender's as its echo.</summary>
    private void Deliver(string sender, string recipient, string text)
    {
        var receivers = new HashSet<ChatSession>(_presence.ConnectionsOf(sender));
        receivers.UnionWith(_presence.ConnectionsOf(recipient));
        if (receivers.Count > 0) Send(receivers, new PrivateMessageNotice(sender, recipient, text));
    }

    /// <summary>
    /// Another node's news, told to this node's connections. A status goes only to the connections following the
    /// account, which the friend lists let follow it; an account online here keeps the status it has here.
    /// </summary>
    private void Apply(ChatCrossing crossing)
    {
        switch (crossing)
        {
            case StatusCrossing status when _presence.ConnectionsOf(status.UserId).Count == 0:
                TellFollowers(status.UserId, status.Status);
                break;
            case PrivateCrossing message:
                Deliver(message.Sender, message.Recipient, message.Text);
                break;
        }
    }

    private void AddFriends(ChatSession session, IReadOnlyList<string> friends)
    {
        if (session.Requested.Union(friends).Count() > RealtimeLimits.MaxFriends)
        {
            Refuse(session, ChatMessageKind.AddFriends, $"A connection may follow at most {RealtimeLimits.MaxFriends} accounts");
            return;
        }
        var asked = friends.Where(session.Requested.Add).ToList();
        // The lists are read off the gate, so a slow store holds up nobody else.
        if (asked.Count > 0) _ = Task.Run(() => FollowWhereListedAsync(session, asked));
    }

    private async Task FollowWhereListedAsync(ChatSession session, List<string> asked)
    {
        IReadOnlySet<string> listing;
        try
        {
            listing = await _lists.ListingAsync(session.UserId, asked, CancellationToken.None);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Chat: could not read the friend lists {Follower} asked to follow", session.UserId);
            _gate.Run(() => session.Requested.ExceptWith(asked));
            return;
        }
        var allowed = asked.Where(listing.Contains).ToList();
        // Only what the lists allow is asked of the other nodes too.
        var elsewhere = _exchange is null || allowed.Count == 0
            ? new Dictionary<string, int>()
            : await _exchange.StatusesElsewhereAsync(allowed);
        _gate.Run(() =>
        {
            if (session.IsClosed) return;
            foreach (string friend in allowed.Where(session.Requested.Contains)) Follow(session, friend, elsewhere);
        });
    }

    /// <param name="elsewhere">The statuses other nodes hold; one online here has the status it has here.</param>
    private void Follow(ChatSession session, string friend, IReadOnlyDictionary<string, int> elsewhere)
    {
        if (!session.Friends.Add(friend)) return;
        _presence.Follow(session, friend);
        int status = _presence.ConnectionsOf(friend).Count > 0 ? _presence.StatusOf(friend) : elsewhere.GetValueOrDefault(friend, ChatStatus.Offline);
        // Offline is said too, so the follower can tell a later arrival from how things stood.
        Send([session], new StatusUpdateNotice(friend, status));
    }

    /// <summary>
    /// The removed friend's connections here stop following the remover, and are told it is offline so no panel
    /// keeps showing it online. Those that never followed it hear nothing.
    /// </summary>
    private void Unlist(FriendRemoval removal)
    {
        var followed = _presence.ConnectionsOf(removal.Friend).Where(session => StopFollowing(session, removal.Account)).ToList();
        if (followed.Count > 0) Send(followed, new StatusUpdateNotice(removal.Account, ChatStatus.Offline));
    }

    /// <summary>
    /// Forgotten as asked too, so lists read before a removal cannot make the connection follow again once they
    /// answer; false when it did not follow the account.
    /// </summary>
    private bool StopFollowing(ChatSession session, string account)
    {
        session.Requested.Remove(account);
        if (!session.Friends.Remove(account)) return false;
        _presence.Unfollow(session, account);
        return true;
    }

    private void TellFollowers(string userId, int status)
    {
        Send(_presence.FollowersOf(userId), new StatusUpdateNotice(userId, status));
    }

    private void Refuse(ChatSession session, ChatMessageKind request, string message) =>
        Send([session], new RequestFailedNotice((byte)request, RealtimeErrorCode.InvalidRequest, message));

    private void Send(IEnumerable<ChatSession> sessions, IWireMessage message)
    {
        WireMessage.Write(_out, message);
        foreach (var session in sessions) session.Peer.Send(_out);
    }
}
