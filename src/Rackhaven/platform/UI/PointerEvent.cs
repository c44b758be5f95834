using System.Numerics;

namespace Rackhaven.Platform.UI;

/// <summary>What the single pointer is doing, in window pixels, as a UI handler sees it.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public float Wheel { get; internal set; }
    /// <summary>Window pixels per canvas unit, to turn pixel movement into canvas units.</summary>
    public float CanvasScale { get; internal set; } = 1f;
    /// <summary>The element under the pointer (its nearest raycast target).</summary>
    public Graphic? Hit { get; internal set; }
    public bool Dragging { get; internal set; }
}
