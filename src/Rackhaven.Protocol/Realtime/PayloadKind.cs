namespace Rackhaven.Protocol.Realtime;

/// <summary>The type tag that starts every encoded value; room properties use the first two.</summary>
public enum PayloadKind : byte
{
    None = 0,
    Int = 1,
    Bool = 2,
    String = 3,
    Vector3 = 4,
    Quaternion = 5,
    Vector3Array = 6,
}
