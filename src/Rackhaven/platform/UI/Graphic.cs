using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>Something visible on a UI element: drawn by its canvas in hierarchy order, and hit by the pointer when it is a raycast target.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>The pointer stops here (and goes to this element's handlers) rather than passing through.</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());

    protected internal override void Awake() => _ = rectTransform;

    public abstract void Paint(ICanvas canvas, in UIPaint paint);

    /// <summary>Hit test in window pixels; a shape that is not its whole rectangle narrows it.</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);
}
