namespace Rackhaven.Platform.Input;

/// <summary>What the single pointer (the mouse, standing in for a finger) did this frame.</summary>
public enum PointerPhase
{
    None,
    Down,
    Drag,
    Up,
}
