using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Server.Tests.Realtime;

internal static class WireRoundTrip
{
    /// <summary>
    /// Encodes, decodes and encodes again: the same type, the same members and the same bytes. The samples
    /// fill every field with a value other than its default, so a field the decoder drops shows up.
    /// </summary>
    public static void Check(IWireMessage message, Func<byte[], IWireMessage?> read)
    {
        var writer = new WireWriter();
        WireMessage.Write(writer, message);
        byte[] first = writer.ToArray();

        var decoded = read(first);

        Assert.NotNull(decoded);
        Assert.IsType(message.GetType(), decoded);
        Assert.Equivalent(message, decoded, strict: true);
        WireMessage.Write(writer, decoded);
        Assert.Equal(first, writer.ToArray());
        Assert.Null(read([.. first, 0]));
        if (first.Length > 1) Assert.Null(read(first[..^1]));
    }
}
