using Rackhaven.Server.Realtime;

namespace Rackhaven.Server.Chat;

/// <summary>One connection to the chat service: its channels and the accounts whose status it follows.</summary>
internal sealed class ChatSession(RealtimePeer peer)
{
    public RealtimePeer Peer { get; } = peer;

    public string UserId => Peer.UserId;

    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Friends { get; } = new(StringComparer.Ordinal);
}
