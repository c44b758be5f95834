using System.Numerics;

namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// The one value a room event carries: nothing, a 32-bit integer, a boolean, a string, a vector, a rotation
/// or an array of vectors. Reading it as another type throws <see cref="InvalidCastException"/>.
/// </summary>
public readonly struct EventPayload : IEquatable<EventPayload>
{
    private readonly int _number;
    private readonly Vector4 _vector;
    private readonly object? _reference;

    private EventPayload(PayloadKind kind, int number = 0, Vector4 vector = default, object? reference = null)
    {
        Kind = kind;
        _number = number;
        _vector = vector;
        _reference = reference;
    }

    public static EventPayload None => default;

    public PayloadKind Kind { get; }

    public static implicit operator EventPayload(int value) => new(PayloadKind.Int, number: value);

    public static implicit operator EventPayload(bool value) => new(PayloadKind.Bool, number: value ? 1 : 0);

    public static implicit operator EventPayload(string value) =>
        new(PayloadKind.String, reference: value ?? throw new ArgumentNullException(nameof(value)));

    public static implicit operator EventPayload(Vector3 value) => new(PayloadKind.Vector3, vector: new Vector4(value, 0f));

    public static implicit operator EventPayload(Quaternion value) =>
        new(PayloadKind.Quaternion, vector: new Vector4(value.X, value.Y, value.Z, value.W));

    public static implicit operator EventPayload(Vector3[] value) =>
        new(PayloadKind.Vector3Array, reference: value ?? throw new ArgumentNullException(nameof(value)));

    public int AsInt() => Expect(PayloadKind.Int)._number;

    public bool AsBool() => Expect(PayloadKind.Bool)._number != 0;

    public string AsString() => (string)Expect(PayloadKind.String)._reference!;

    public Vector3 AsVector3()
    {
        var v = Expect(PayloadKind.Vector3)._vector;
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Quaternion AsQuaternion()
    {
        var v = Expect(PayloadKind.Quaternion)._vector;
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    public Vector3[] AsVector3Array() => (Vector3[])Expect(PayloadKind.Vector3Array)._reference!;

    public bool Equals(EventPayload other)
    {
        if (Kind != other.Kind || _number != other._number || _vector != other._vector) return false;
        return Kind switch
        {
            PayloadKind.String => (string)_reference! == (string)other._reference!,
            PayloadKind.Vector3Array => ((Vector3[])_reference!).AsSpan().SequenceEqual((Vector3[])other._reference!),
            _ => true,
        };
    }

    public override bool Equals(object? obj) => obj is EventPayload other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _number, _vector);

    public static bool operator ==(EventPayload left, EventPayload right) => left.Equals(right);

    public static bool operator !=(EventPayload left, EventPayload right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        PayloadKind.None => "None",
        PayloadKind.Int => $"Int {AsInt()}",
        PayloadKind.Bool => $"Bool {AsBool()}",
        PayloadKind.String => $"String \"{AsString()}\"",
        PayloadKind.Vector3 => $"Vector3 {AsVector3()}",
        PayloadKind.Quaternion => $"Quaternion {AsQuaternion()}",
        _ => $"Vector3Array of {AsVector3Array().Length}",
    };

    private EventPayload Expect(PayloadKind kind) =>
        Kind == kind ? this : throw new InvalidCastException($"event payload is {Kind}, not {kind}");
}
