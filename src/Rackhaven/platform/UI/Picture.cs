using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>A UI picture: a sprite tinted by <see cref="Graphic.color"/>, optionally filled only in part (bars, clocks).</summary>
public sealed class Picture : Graphic, ISpriteView
{
    public Sprite? sprite { get; set; }

    public Color tint
    {
        get => color;
        set => color = value;
    }

    public FillMethod fillMethod;
    public float fillAmount = 1f;
    /// <summary>For a radial fill: the hole in the middle as a share of the radius (0 draws a pie).</summary>
    public float fillHole;

    public override void Paint(ICanvas canvas, in UIPaint paint)
    {
        var tint = paint.Fade(color);
        var rect = paint.Rect;
        switch (fillMethod)
        {
            case FillMethod.Radial360:
            {
                float amount = Math.Clamp(fillAmount, 0f, 1f);
                if (amount <= 0f) return;
                float outer = Math.Min(rect.Width, rect.Height) / 2f;
                canvas.FillRing(rect.Center, outer * fillHole, outer, 0f, 360f * amount, tint);
                return;
            }
            case FillMethod.Horizontal:
            {
                float amount = Math.Clamp(fillAmount, 0f, 1f);
                if (amount <= 0f) return;
                canvas.PushClip(new RectF(rect.X, rect.Y, rect.Width * amount, rect.Height));
                Draw(canvas, rect, paint.Scale, tint);
                canvas.PopClip();
                return;
            }
            default:
                Draw(canvas, rect, paint.Scale, tint);
                return;
        }
    }

    private void Draw(ICanvas canvas, RectF rect, float scale, Color tint)
    {
        if (sprite is null) canvas.FillRect(rect, tint);
        else sprite.Draw(canvas, rect, scale, tint);
    }

    /// <summary>A radial picture is hit only on its disc.</summary>
    public override bool Raycast(Vector2 screenPoint)
    {
        if (!base.Raycast(screenPoint)) return false;
        if (fillMethod != FillMethod.Radial360) return true;
        var bounds = rectTransform.ScreenBounds;
        return Vector2.Distance(screenPoint, bounds.Center) <= Math.Min(bounds.Width, bounds.Height) / 2f;
    }
}
