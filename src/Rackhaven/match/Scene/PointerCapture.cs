namespace Rackhaven.Match.Scene;

/// <summary>
/// Which control of the table took the pointer when it went down; the others leave that press
/// alone until it is lifted. Controls claim in the order they update.
/// </summary>
public sealed class PointerCapture
{
    public object? Owner { get; private set; }

    /// <summary>The pointer is over the table's interface this frame (a button, a list, a screen): its wheel is not the table's.</summary>
    public bool OverInterface { get; set; }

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
