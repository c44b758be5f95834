namespace Rackhaven.Protocol.Realtime;

/// <summary>Why the server refused or ended a connection; carried in the transport's reject or disconnect data.</summary>
public sealed record ConnectionClosed(short Code, string Message)
{
    public void Write(WireWriter writer)
    {
        writer.Reset();
        writer.Int16(Code);
        writer.String(Message, RealtimeLimits.MaxTextBytes);
    }

    public static ConnectionClosed? Read(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var closed = new ConnectionClosed(reader.Int16(), reader.String(RealtimeLimits.MaxTextBytes));
        return reader.IsComplete ? closed : null;
    }
}
