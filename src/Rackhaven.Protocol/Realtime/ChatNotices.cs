namespace Rackhaven.Protocol.Realtime;

// What the chat service tells its clients.

public sealed record SubscribedNotice(IReadOnlyList<string> Channels) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.Subscribed;

    public void WriteBody(WireWriter writer) =>
        writer.Strings(Channels, RealtimeLimits.MaxChannels, RealtimeLimits.MaxNameBytes);

    public static SubscribedNotice Read(ref WireReader reader) =>
        new(reader.Strings(RealtimeLimits.MaxChannels, RealtimeLimits.MaxNameBytes));
}

public sealed record PrivateMessageNotice(string Sender, string Recipient, string Text) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.PrivateMessage;

    public void WriteBody(WireWriter writer)
    {
        writer.String(Sender, RealtimeLimits.MaxNameBytes);
        writer.String(Recipient, RealtimeLimits.MaxNameBytes);
        writer.String(Text, RealtimeLimits.MaxTextBytes);
    }

    public static PrivateMessageNotice Read(ref WireReader reader) =>
        new(reader.String(RealtimeLimits.MaxNameBytes), reader.String(RealtimeLimits.MaxNameBytes), reader.String(RealtimeLimits.MaxTextBytes));
}

public sealed record StatusUpdateNotice(string UserId, int Status) : IWireMessage
{
    public byte Tag => (byte)ChatMessageKind.StatusUpdate;

    public void WriteBody(WireWriter writer)
    {
        writer.String(UserId, RealtimeLimits.MaxNameBytes);
        writer.Int32(Status);
    }

    public static StatusUpdateNotice Read(ref WireReader reader) =>
        new(reader.String(RealtimeLimits.MaxNameBytes), reader.Int32());
}
