using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>
/// Where and how strongly a graphic draws this frame: its rectangle in the canvas's current space
/// (window pixels unless the element is turned), pixels per canvas unit and the inherited opacity.
/// </summary>
public readonly record struct UIPaint(RectF Rect, float Scale, float Alpha)
{
    public Color Fade(Color c) => c.WithAlpha(c.A * Alpha);

    public float Px(float canvasUnits) => canvasUnits * Scale;
}
