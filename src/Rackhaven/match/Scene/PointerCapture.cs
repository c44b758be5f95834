namespace Rackhaven.Match.Scene;

/// <summary>
/// Which control of the table took the pointer when it went down; the others leave that press
/// alone until it is lifted. Controls claim in the order they update.
/// </summary>
public sealed class PointerCapture
{
    public object? Owner { get; private set; }

    public bool TryClaim(object control)
    {
        if (Owner is not null) return Owner == control;
        Owner = control;
        return true;
    }

    public bool IsHeldBy(object control) => Owner == control;

    public void Release(object control)
    {
        if (Owner == control) Owner = null;
    }
}
