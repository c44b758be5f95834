using System.Globalization;

namespace Rackhaven.Protocol.Realtime;

/// <summary>A room property: a 32-bit integer or a boolean.</summary>
public readonly struct PropertyValue : IEquatable<PropertyValue>
{
    private readonly int _value;

    private PropertyValue(PayloadKind kind, int value)
    {
        Kind = kind;
        _value = value;
    }

    public PayloadKind Kind { get; }

    public static implicit operator PropertyValue(int value) => new(PayloadKind.Int, value);

    public static implicit operator PropertyValue(bool value) => new(PayloadKind.Bool, value ? 1 : 0);

    public int AsInt() => Kind == PayloadKind.Int ? _value : throw new InvalidCastException($"property is {Kind}, not Int");

    public bool AsBool() => Kind == PayloadKind.Bool ? _value != 0 : throw new InvalidCastException($"property is {Kind}, not Bool");

    /// <summary>"2" for an integer, "True" or "False" for a boolean: what the game parses when it reads a value as text.</summary>
    public override string ToString() =>
        Kind == PayloadKind.Bool ? (_value != 0).ToString() : _value.ToString(CultureInfo.InvariantCulture);

    public bool Equals(PropertyValue other) => Kind == other.Kind && _value == other._value;

    public override bool Equals(object? obj) => obj is PropertyValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _value);

    public static bool operator ==(PropertyValue left, PropertyValue right) => left.Equals(right);

    public static bool operator !=(PropertyValue left, PropertyValue right) => !left.Equals(right);

    internal void Write(WireWriter writer)
    {
        writer.Byte((byte)Kind);
        if (Kind == PayloadKind.Int) writer.Int32(_value);
        else writer.Bool(_value != 0);
    }

    internal static PropertyValue Read(ref WireReader reader)
    {
        var kind = (PayloadKind)reader.Byte();
        switch (kind)
        {
            case PayloadKind.Int: return reader.Int32();
            case PayloadKind.Bool: return reader.Bool();
            default:
                reader.Fail();
                return default;
        }
    }
}
