using System.Numerics;
using System.Runtime.CompilerServices;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>
/// Routes the one pointer of an engine to its UI canvases once a frame: the topmost hit target
/// wins, hover enters and exits, a press becomes a click or a drag, the wheel scrolls, and the
/// keyboard belongs to the last element focused.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Window pixels the pointer must travel before a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly ConditionalWeakTable<GameEngine, PointerRouter> Routers = new();

    private readonly GameEngine _engine;
    private readonly List<UICanvas> _canvases = new();
    private readonly PointerEvent _event = new();
    private long _routedFrame = -1;
    private Behaviour? _hovered;
    private Behaviour? _pressed;
    private IDragHandler? _dragger;
    private bool _clickEligible;
    private Vector2 _lastPosition;
    private bool _orderChanged;

    private PointerRouter(GameEngine engine) => _engine = engine;

    public static PointerRouter For(GameEngine engine) => Routers.GetValue(engine, e => new PointerRouter(e));

    /// <summary>
    /// The pointer is over an interactable element this frame: its presses and wheel belong to
    /// the interface, not to what lies under it (a table, a board).
    /// </summary>
    public bool OverInterface { get; private set; }

    /// <summary>The element that receives the keyboard, or none.</summary>
    public IKeyboardFocus? Focused { get; private set; }

    internal void Add(UICanvas canvas)
    {
        _canvases.Add(canvas);
        _orderChanged = true;
    }

    internal void Remove(UICanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Gives the keyboard to <paramref name="focus"/> (none takes it away).</summary>
    public void Focus(IKeyboardFocus? focus)
    {
        if (focus == Focused) return;
        var old = Focused;
        Focused = focus;
        old?.OnBlur();
        focus?.OnFocus();
    }

    internal void Route()
    {
        long frame = _engine.Clock.FrameCount;
        if (frame == _routedFrame) return;
        _routedFrame = frame;
        if (Focused is Behaviour { IsActiveAndEnabled: false }) Focus(null);

        var input = _engine.Input;
        var (hit, interactable, scale) = FindHit(input.PointerPosition);
        OverInterface = interactable && hit is not null;
        _event.Position = input.PointerPosition;
        _event.Delta = input.PointerPosition - _lastPosition;
        _event.Wheel = input.Wheel;
        _event.CanvasScale = scale;
        _event.Hit = hit;
        _lastPosition = input.PointerPosition;

        var hoverTarget = interactable ? Find<IPointerEnterHandler>(hit) as Behaviour : null;
        if (hoverTarget != _hovered)
        {
            (_hovered as IPointerExitHandler)?.OnPointerExit(_event);
            _hovered = hoverTarget;
            (hoverTarget as IPointerEnterHandler)?.OnPointerEnter(_event);
        }

        switch (input.Phase)
        {
            case Input.PointerPhase.Down: Press(hit, interactable); break;
            case Input.PointerPhase.Drag: Drag(); break;
            case Input.PointerPhase.Up: Release(hit); break;
        }
        if (input.Wheel != 0f && interactable) Find<IScrollHandler>(hit)?.OnScroll(_event);
    }

    private void Press(Graphic? hit, bool interactable)
    {
        _event.PressPosition = _event.Position;
        _event.Dragging = false;
        _pressed = null;
        _dragger = null;
        if (!interactable || hit is null)
        {
            Focus(null);
            return;
        }
        _pressed = FindPressable(hit);
        _dragger = Find<IDragHandler>(hit);
        _clickEligible = true;
        Focus(Find<IKeyboardFocus>(hit));
        (_pressed as IPointerDownHandler)?.OnPointerDown(_event);
    }

    private void Drag()
    {
        if (_dragger is null) return;
        if (!_event.Dragging && Vector2.Distance(_event.Position, _event.PressPosition) >= DragThreshold)
        {
            _event.Dragging = true;
            // A drag takes the press over: the button under the finger will not be clicked.
            _clickEligible = _pressed == _dragger;
            _dragger.OnBeginDrag(_event);
        }
        if (_event.Dragging && _event.Delta != Vector2.Zero) _dragger.OnDrag(_event);
    }

    private void Release(Graphic? hit)
    {
        var pressed = _pressed;
        _pressed = null;
        (pressed as IPointerUpHandler)?.OnPointerUp(_event);
        if (pressed is IPointerClickHandler click && _clickEligible && !_event.Dragging && IsSelfOrAncestor(pressed.GameObject, hit?.GameObject))
            click.OnPointerClick(_event);
        if (_event.Dragging) _dragger?.OnEndDrag(_event);
        _event.Dragging = false;
        _dragger = null;
    }

    private (Graphic? Hit, bool Interactable, float Scale) FindHit(Vector2 point)
    {
        int width = _engine.Graphics.ScreenWidth, height = _engine.Graphics.ScreenHeight;
        float scale = 1f;
        bool first = true;
        // Topmost canvas first; inside one, the element drawn last is on top.
        if (_orderChanged)
        {
            // A stable sort, so canvases of one order keep the order they came in.
            var sorted = _canvases.OrderByDescending(c => c.SortOrder).ToList();
            _canvases.Clear();
            _canvases.AddRange(sorted);
            _orderChanged = false;
        }
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            canvas.Prepare(width, height);
            if (first) { scale = canvas.scaleFactor; first = false; }
            var targets = canvas.Targets;
            for (int i = targets.Count - 1; i >= 0; i--)
                if (targets[i].Graphic.Raycast(point))
                    return (targets[i].Graphic, targets[i].Interactable, canvas.scaleFactor);
        }
        return (null, false, scale);
    }

    // Index loops: this runs every frame, and enumerating through the interface would allocate.
    private static Behaviour? FindPressable(Graphic hit)
    {
        for (var obj = hit.GameObject; obj is not null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler && components[i].IsActiveAndEnabled)
                    return components[i];
        }
        return null;
    }

    private static T? Find<T>(Graphic? hit) where T : class
    {
        for (var obj = hit?.GameObject; obj is not null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                    return match;
        }
        return null;
    }

    private static bool IsSelfOrAncestor(GameObject ancestor, GameObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
            if (obj == ancestor) return true;
        return false;
    }
}
