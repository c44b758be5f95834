using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>
/// A pressable element. A press counts when the pointer goes down on it and comes up over it;
/// dragging out and releasing elsewhere cancels, and dragging back in before release restores it.
/// With a <see cref="targetGraphic"/> and <see cref="tint"/> on, it lightens on hover and darkens while held.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public bool tint = true;
    public Color normalColor = Color.White;
    public Color hoverColor = new(1.08f, 1.08f, 1.08f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Released over the button after pressing it.</summary>
    public event Action? onClick;
    public event Action? onDown;
    public event Action? onUp;
    public event Action? onEnter;
    public event Action? onExit;

    public bool isHovered { get; private set; }
    public bool isPressed { get; private set; }

    protected internal override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
    }

    protected internal override void LateUpdate()
    {
        if (!tint || targetGraphic is null) return;
        targetGraphic.color = !interactable ? disabledColor
            : isPressed && isHovered ? pressedColor
            : isHovered ? hoverColor
            : normalColor;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        isPressed = true;
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isPressed) return;
        isPressed = false;
        onUp?.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable) onClick?.Invoke();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        isHovered = true;
        onEnter?.Invoke();
    }

    public void OnPointerExit(PointerEvent e)
    {
        isHovered = false;
        onExit?.Invoke();
    }

    /// <summary>Presses the button from code, as if clicked.</summary>
    public void Click() => onClick?.Invoke();
}
