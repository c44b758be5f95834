namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// The data a client puts in its transport connection request: the service it wants, the wire revision,
/// the game's version (only clients of one version meet), the account id and the back-end's token for it.
/// </summary>
public sealed record ConnectRequest(RealtimeService Service, string AppVersion, string UserId, string Token)
{
    /// <summary>Raised whenever a message layout changes, so old clients are refused with a clear reason.</summary>
    public const byte WireRevision = 1;

    public void Write(WireWriter writer)
    {
        writer.Reset();
        writer.Byte((byte)Service);
        writer.Byte(WireRevision);
        writer.String(AppVersion, RealtimeLimits.MaxNameBytes);
        writer.String(UserId, RealtimeLimits.MaxNameBytes);
        writer.String(Token, RealtimeLimits.MaxTokenBytes);
    }

    /// <summary>Null when the data is not a request of this wire revision.</summary>
    public static ConnectRequest? Read(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var service = (RealtimeService)reader.Byte();
        if (reader.Byte() != WireRevision) return null;
        var request = new ConnectRequest(
            service,
            reader.String(RealtimeLimits.MaxNameBytes),
            reader.String(RealtimeLimits.MaxNameBytes),
            reader.String(RealtimeLimits.MaxTokenBytes));
        return reader.IsComplete ? request : null;
    }
}
