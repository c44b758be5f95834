namespace Rackhaven.Protocol.Realtime;

/// <summary>One message of a service: a kind byte, then a body laid out by the message itself.</summary>
public interface IWireMessage
{
    byte Tag { get; }

    void WriteBody(WireWriter writer);
}

public static class WireMessage
{
    /// <summary>Replaces the writer's content with the message; refuses one the far end would drop for its size.</summary>
    public static void Write(WireWriter writer, IWireMessage message)
    {
        writer.Reset();
        writer.Byte(message.Tag);
        message.WriteBody(writer);
        if (writer.Length > RealtimeLimits.MaxMessageBytes)
            throw new ArgumentException($"message of {writer.Length} bytes exceeds the {RealtimeLimits.MaxMessageBytes} bytes a service accepts", nameof(message));
    }
}
