using System.Numerics;

namespace Rackhaven.Platform.Input;

/// <summary>
/// Everything the player did in one frame, in window pixels. The host fills it before the frame;
/// tests fill it by hand, so a scripted tap is the same as a real one.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly List<char> _typed = new();

    public Vector2 PointerPosition { get; private set; }
    public PointerPhase Phase { get; private set; }
    /// <summary>The button is held (true from Down through the last Drag; false on Up).</summary>
    public bool PointerHeld { get; private set; }
    public float Wheel { get; private set; }
    public bool ShiftHeld { get; private set; }
    public IReadOnlyList<char> TypedText => _typed;
    /// <summary>Text the player pasted this frame, read from the clipboard by the host.</summary>
    public string? PastedText { get; private set; }
    /// <summary>Text the player copied or cut, waiting for the host to put it on the system clipboard.</summary>
    public string? CopiedText { get; private set; }
    /// <summary>The window lost focus or was minimised: the game is in the background.</summary>
    public bool InBackground { get; private set; }

    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Consumes a key press so a later handler of the same frame does not act on it too.</summary>
    public bool TakePress(Key key) => _pressed.Remove(key);

    /// <summary>Starts a new frame: the pointer stays where it was, one-frame events are cleared.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _typed.Clear();
        PastedText = null;
        Wheel = 0f;
        Phase = PointerHeld ? PointerPhase.Drag : PointerPhase.None;
    }

    public void MovePointer(Vector2 position)
    {
        PointerPosition = position;
    }

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
        Phase = PointerPhase.Down;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = false;
        Phase = PointerPhase.Up;
    }

    public void Scroll(float amount) => Wheel += amount;

    public void Press(Key key) => _pressed.Add(key);

    public void Type(char c) => _typed.Add(c);

    public void Type(string text) => _typed.AddRange(text);

    public void Paste(string text) => PastedText = text;

    public void Copy(string text) => CopiedText = text;

    /// <summary>The host takes the copied text when it puts it on the clipboard.</summary>
    public string? TakeCopiedText()
    {
        string? text = CopiedText;
        CopiedText = null;
        return text;
    }

    public void SetShift(bool held) => ShiftHeld = held;

    public void SetBackground(bool inBackground) => InBackground = inBackground;
}
