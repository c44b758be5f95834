namespace Rackhaven.Platform.Input;

/// <summary>The keys the game reacts to; text arrives separately as characters.</summary>
public enum Key
{
    Back,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    SelectAll,
    Copy,
    Cut,
    Paste,
}
