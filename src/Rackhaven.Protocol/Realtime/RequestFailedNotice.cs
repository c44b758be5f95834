namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// A request was refused: the kind byte of the request, one of <see cref="RealtimeErrorCode"/> and a text for
/// the log. Both services use it under the same kind byte.
/// </summary>
public sealed record RequestFailedNotice(byte Request, short Code, string Message) : IWireMessage
{
    public const byte Kind = 127;

    public byte Tag => Kind;

    public void WriteBody(WireWriter writer)
    {
        writer.Byte(Request);
        writer.Int16(Code);
        writer.String(Message, RealtimeLimits.MaxTextBytes);
    }

    public static RequestFailedNotice Read(ref WireReader reader) =>
        new(reader.Byte(), reader.Int16(), reader.String(RealtimeLimits.MaxTextBytes));
}
