namespace Rackhaven.Protocol.Realtime;

// What a client asks of the chat service. The sender of everything is the account the connection proved.

public sealed record SubscribeRequest(IReadOnlyList<string> Channels) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.Subscribe;

    public void WriteBody(WireWriter writer) =>
        writer.Strings(Channels, RealtimeLimits.MaxChannels, RealtimeLimits.MaxNameBytes);

    public static SubscribeRequest Read(ref WireReader reader) =>
        new(reader.Strings(RealtimeLimits.MaxChannels, RealtimeLimits.MaxNameBytes));
}

/// <summary>This account's online status (0 offline, 2 online); friends following it are told.</summary>
public sealed record SetStatusRequest(int Status) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.SetStatus;

    public void WriteBody(WireWriter writer) => writer.Int32(Status);

    public static SetStatusRequest Read(ref WireReader reader) => new(reader.Int32());
}

/// <summary>Delivered to every connection of the recipient and echoed to the sender's.</summary>
public sealed record SendPrivateRequest(string Recipient, string Text) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.SendPrivate;

    public void WriteBody(WireWriter writer)
    {
        writer.String(Recipient, RealtimeLimits.MaxNameBytes);
        writer.String(Text, RealtimeLimits.MaxTextBytes);
    }

    public static SendPrivateRequest Read(ref WireReader reader) =>
        new(reader.String(RealtimeLimits.MaxNameBytes), reader.String(RealtimeLimits.MaxTextBytes));
}

/// <summary>Follow these accounts' status: the current one of those online at once, then every change.</summary>
public sealed record AddFriendsRequest(IReadOnlyList<string> UserIds) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.AddFriends;

    public void WriteBody(WireWriter writer) =>
        writer.Strings(UserIds, RealtimeLimits.MaxIdsPerRequest, RealtimeLimits.MaxNameBytes);

    public static AddFriendsRequest Read(ref WireReader reader) =>
        new(reader.Strings(RealtimeLimits.MaxIdsPerRequest, RealtimeLimits.MaxNameBytes));
}

public sealed record RemoveFriendsRequest(IReadOnlyList<string> UserIds) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.RemoveFriends;

    public void WriteBody(WireWriter writer) =>
        writer.Strings(UserIds, RealtimeLimits.MaxIdsPerRequest, RealtimeLimits.MaxNameBytes);

    public static RemoveFriendsRequest Read(ref WireReader reader) =>
        new(reader.Strings(RealtimeLimits.MaxIdsPerRequest, RealtimeLimits.MaxNameBytes));
}
