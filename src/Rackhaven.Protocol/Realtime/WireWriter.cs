using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// Builds one message in a reusable buffer: little-endian numbers, strings as a 16-bit byte length and UTF-8.
/// Writing past a limit throws, so a caller learns at the call site, not from a silent drop at the far end.
/// </summary>
public sealed class WireWriter
{
    private byte[] _buffer = new byte[256];
    private int _length;

    public int Length => _length;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public byte[] ToArray() => Written.ToArray();

    public void Byte(byte value) => Grow(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Int16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Grow(2), value);

    public void UInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), value);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    public void Vector3(Vector3 value)
    {
        Single(value.X);
        Single(value.Y);
        Single(value.Z);
    }

    public void Quaternion(Quaternion value)
    {
        Single(value.X);
        Single(value.Y);
        Single(value.Z);
        Single(value.W);
    }

    public void String(string value, int maxBytes)
    {
        int size = Encoding.UTF8.GetByteCount(value);
        if (size > maxBytes)
            throw new ArgumentException($"text of {size} bytes is longer than the {maxBytes} bytes allowed", nameof(value));
        UInt16((ushort)size);
        Encoding.UTF8.GetBytes(value, Grow(size));
    }

    /// <summary>A count written as one byte, checked against the limit the reader will apply.</summary>
    public void Count(int count, int max)
    {
        if (count < 0 || count > max)
            throw new ArgumentException($"{count} entries, at most {max} are allowed", nameof(count));
        Byte((byte)count);
    }

    public void Strings(IReadOnlyCollection<string> values, int maxCount, int maxBytes)
    {
        Count(values.Count, maxCount);
        foreach (string value in values) String(value, maxBytes);
    }

    public void Bytes(ReadOnlySpan<byte> data) => data.CopyTo(Grow(data.Length));

    private Span<byte> Grow(int size)
    {
        if (_length + size > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + size));
        var span = _buffer.AsSpan(_length, size);
        _length += size;
        return span;
    }
}
