using System.Numerics;
using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>
/// A scroll view: its own rectangle is the viewport, <see cref="content"/> slides inside it by
/// drag (with inertia after release) or by the mouse wheel, kept within the content's edges.
/// It reports its normalised position (0..1 per axis; y 1 is the top, x 0 the left) whenever it changes.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 120f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);

    /// <summary>The normalised position changed: by the player, by inertia or by code.</summary>
    public event Action<Vector2>? onValueChanged;

    public RectTransform viewport => GameObject.GetComponent<RectTransform>()!;

    public Vector2 velocity => _velocity;

    public Vector2 normalizedPosition
    {
        get
        {
            if (content is null) return Vector2.Zero;
            var view = viewport.rect;
            var c = content.rectInParent;
            return new Vector2(Normalised(view.X, c.X, c.Width - view.Width), Normalised(view.Y, c.Y, c.Height - view.Height));
        }
        set => SetNormalizedPosition(value, notify: false);
    }

    /// <summary>Moves the content to <paramref name="position"/>; with <paramref name="notify"/> the listeners hear of it at once, even if nothing moved.</summary>
    public void SetNormalizedPosition(Vector2 position, bool notify)
    {
        if (content is null) return;
        _velocity = Vector2.Zero;
        var view = viewport.rect;
        var c = content.rectInParent;
        var target = new Vector2(view.X - position.X * (c.Width - view.Width), view.Y - position.Y * (c.Height - view.Height));
        var shift = target - new Vector2(c.X, c.Y);
        if (c.Width <= view.Width) shift.X = 0;
        if (c.Height <= view.Height) shift.Y = 0;
        content.anchoredPosition += shift;
        if (!notify) return;
        _lastNormalized = normalizedPosition;
        onValueChanged?.Invoke(position);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        var move = Axes(new Vector2(e.Delta.X, -e.Delta.Y) / e.CanvasScale);
        MoveBy(move);
        float dt = Math.Max(Engine.Clock.UnscaledDeltaTime, 1e-3f);
        // Smoothed so one uneven frame does not fling the list.
        _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        _velocity = Vector2.Zero;
        // A wheel turned towards the player shows later rows; a horizontal-only view scrolls sideways.
        var step = vertical ? new Vector2(0f, -e.Wheel * scrollSensitivity) : new Vector2(e.Wheel * scrollSensitivity, 0f);
        MoveBy(step);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        if (!_dragging && inertia && _velocity != Vector2.Zero)
        {
            float dt = Engine.Clock.UnscaledDeltaTime;
            if (!MoveBy(_velocity * dt)) _velocity = Vector2.Zero;
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.Length() < 10f) _velocity = Vector2.Zero;
        }
        var now = normalizedPosition;
        if (now == _lastNormalized) return;
        _lastNormalized = now;
        onValueChanged?.Invoke(now);
    }

    /// <summary>Moves the content, stopping at its edges; false when it could not move at all.</summary>
    private bool MoveBy(Vector2 move)
    {
        if (content is null) return false;
        var view = viewport.rect;
        var c = content.rectInParent;
        move = Axes(move);
        // Content may move until its edge meets the viewport's edge, and no further.
        float x = Clamp(c.X + move.X, view.Right - c.Width, view.X) - c.X;
        float y = Clamp(c.Y + move.Y, view.Bottom - c.Height, view.Y) - c.Y;
        if (c.Width <= view.Width) x = 0;
        if (c.Height <= view.Height) y = 0;
        content.anchoredPosition += new Vector2(x, y);
        return x != 0 || y != 0;
    }

    private Vector2 Axes(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private static float Clamp(float v, float min, float max) => min > max ? max : Math.Clamp(v, min, max);

    private static float Normalised(float viewMin, float contentMin, float hidden) =>
        hidden <= 0f ? (viewMin > contentMin ? 1f : 0f) : Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
}
