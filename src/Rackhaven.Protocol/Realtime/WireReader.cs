using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// Reads a message written by <see cref="WireWriter"/> from bytes nobody vouches for. A short, oversized or
/// malformed field never throws: it marks the reader as failed and later reads return defaults, so a
/// decoder reads straight through and checks <see cref="IsComplete"/> once at the end.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }

    /// <summary>Everything was well formed and nothing is left over.</summary>
    public readonly bool IsComplete => !Failed && _position == _data.Length;

    public void Fail() => Failed = true;

    public byte Byte()
    {
        var span = Take(1);
        return span.IsEmpty ? (byte)0 : span[0];
    }

    public bool Bool()
    {
        byte value = Byte();
        if (value > 1) Failed = true;
        return value == 1;
    }

    public short Int16()
    {
        var span = Take(2);
        return span.IsEmpty ? (short)0 : BinaryPrimitives.ReadInt16LittleEndian(span);
    }

    public ushort UInt16() => (ushort)Int16();

    public int Int32()
    {
        var span = Take(4);
        return span.IsEmpty ? 0 : BinaryPrimitives.ReadInt32LittleEndian(span);
    }

    public float Single()
    {
        var span = Take(4);
        return span.IsEmpty ? 0f : BinaryPrimitives.ReadSingleLittleEndian(span);
    }

    public Vector3 Vector3() => new(Single(), Single(), Single());

    public Quaternion Quaternion() => new(Single(), Single(), Single(), Single());

    public string String(int maxBytes) => Encoding.UTF8.GetString(StringBytes(maxBytes));

    /// <summary>A string's bytes, checked for length and UTF-8 but not decoded, for relays that pass text on.</summary>
    public ReadOnlySpan<byte> StringBytes(int maxBytes)
    {
        var lengthSpan = Take(2);
        if (lengthSpan.IsEmpty) return default;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(lengthSpan);
        if (length > maxBytes)
        {
            Failed = true;
            return default;
        }
        var text = Take(length);
        if (!Utf8.IsValid(text)) Failed = true;
        return Failed ? default : text;
    }

    public IReadOnlyList<string> Strings(int maxCount, int maxBytes)
    {
        int count = Count(maxCount);
        var values = new List<string>(count);
        for (int i = 0; i < count && !Failed; i++) values.Add(String(maxBytes));
        return values;
    }

    public int Count(int max)
    {
        int count = Byte();
        if (count > max) Failed = true;
        return Failed ? 0 : count;
    }

    public ReadOnlySpan<byte> Rest()
    {
        var rest = Failed ? default : _data[_position..];
        _position = _data.Length;
        return rest;
    }

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count > _data.Length - _position)
        {
            Failed = true;
            return default;
        }
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}
