using System.Numerics;

namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// Encodes an <see cref="EventPayload"/>: its kind tag, then the value (integer 4 bytes, boolean 1,
/// string 16-bit length and UTF-8, vector 3 floats, rotation 4 floats, array a 16-bit count and its vectors).
/// </summary>
public static class PayloadCodec
{
    public static void Write(WireWriter writer, in EventPayload payload)
    {
        writer.Byte((byte)payload.Kind);
        switch (payload.Kind)
        {
            case PayloadKind.Int: writer.Int32(payload.AsInt()); break;
            case PayloadKind.Bool: writer.Bool(payload.AsBool()); break;
            case PayloadKind.String: writer.String(payload.AsString(), RealtimeLimits.MaxTextBytes); break;
            case PayloadKind.Vector3: writer.Vector3(payload.AsVector3()); break;
            case PayloadKind.Quaternion: writer.Quaternion(payload.AsQuaternion()); break;
            case PayloadKind.Vector3Array:
                var vectors = payload.AsVector3Array();
                if (vectors.Length > RealtimeLimits.MaxVectors)
                    throw new ArgumentException($"{vectors.Length} vectors, at most {RealtimeLimits.MaxVectors} fit in one event", nameof(payload));
                writer.UInt16((ushort)vectors.Length);
                foreach (var vector in vectors) writer.Vector3(vector);
                break;
        }
    }

    public static EventPayload Read(ref WireReader reader) => Scan(ref reader, materialize: true);

    /// <summary>Checks the shape and size of an encoded payload without building it: how the relay vets what it passes on.</summary>
    public static bool IsWellFormed(ReadOnlySpan<byte> encoded)
    {
        var reader = new WireReader(encoded);
        Scan(ref reader, materialize: false);
        return reader.IsComplete;
    }

    private static EventPayload Scan(ref WireReader reader, bool materialize)
    {
        var kind = (PayloadKind)reader.Byte();
        switch (kind)
        {
            case PayloadKind.None: return EventPayload.None;
            case PayloadKind.Int: return reader.Int32();
            case PayloadKind.Bool: return reader.Bool();
            case PayloadKind.String:
                var text = reader.StringBytes(RealtimeLimits.MaxTextBytes);
                return materialize ? System.Text.Encoding.UTF8.GetString(text) : EventPayload.None;
            case PayloadKind.Vector3: return reader.Vector3();
            case PayloadKind.Quaternion: return reader.Quaternion();
            case PayloadKind.Vector3Array:
                int count = reader.UInt16();
                if (count > RealtimeLimits.MaxVectors)
                {
                    reader.Fail();
                    return EventPayload.None;
                }
                if (!materialize)
                {
                    reader.Bytes(count * 12);
                    return EventPayload.None;
                }
                var vectors = new Vector3[count];
                for (int i = 0; i < count; i++) vectors[i] = reader.Vector3();
                return vectors;
            default:
                reader.Fail();
                return EventPayload.None;
        }
    }
}
