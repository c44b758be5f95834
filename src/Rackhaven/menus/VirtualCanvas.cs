using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Menus;

/// <summary>The menus' 1920 × 1080 layout, scaled and centred in the window; pointer positions map back into it.</summary>
public sealed class VirtualCanvas
{
    public const float Width = 1920f;
    public const float Height = 1080f;

    private Matrix3x2 _toWindow = Matrix3x2.Identity;

    /// <summary>Pushes the layout transform; pop it when the frame's drawing is done.</summary>
    public void Begin(ICanvas canvas)
    {
        float scale = Math.Min(canvas.Width / Width, canvas.Height / Height);
        _toWindow = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation((canvas.Width - Width * scale) / 2, (canvas.Height - Height * scale) / 2);
        canvas.PushTransform(_toWindow);
    }

    /// <summary>A layout rectangle in window pixels, for clips (which the canvas takes untransformed).</summary>
    public RectF ToWindow(RectF layout)
    {
        Vector2 a = Vector2.Transform(new Vector2(layout.X, layout.Y), _toWindow);
        Vector2 b = Vector2.Transform(new Vector2(layout.X + layout.Width, layout.Y + layout.Height), _toWindow);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public Vector2 FromWindow(Vector2 window) =>
        Matrix3x2.Invert(_toWindow, out Matrix3x2 back) ? Vector2.Transform(window, back) : window;
}
