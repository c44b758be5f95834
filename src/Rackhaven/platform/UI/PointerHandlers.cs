namespace Rackhaven.Platform.UI;

// The pointer handlers a UI component can implement. The canvas finds them on the hit element
// or its nearest ancestor that has one, as a finger on a label inside a button presses the button.

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Released over the element that took the press, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>Takes the press over once the pointer moves past the drag threshold; the pressed element then gets no click.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

public interface IScrollHandler { void OnScroll(PointerEvent e); }

/// <summary>Receives the keyboard while it is the canvas's selected element.</summary>
public interface IKeyboardFocus
{
    void OnFocus();
    void OnBlur();
}
