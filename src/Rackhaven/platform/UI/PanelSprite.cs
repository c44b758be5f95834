using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>
/// A rounded panel drawn from primitives: a soft drop shadow, a fill with a lighter top half
/// that reads as a gradient, and an optional border. The tint multiplies the fill.
/// </summary>
public sealed class PanelSprite(string name) : Sprite(name)
{
    private const int SheenBands = 8;

    public float radius { get; init; } = 24f;
    public Color fill { get; init; } = Color.White;
    /// <summary>Opacity of the white sheen over the upper half (0 for a flat panel).</summary>
    public float sheen { get; init; } = 0.08f;
    public Color border { get; init; } = Color.Clear;
    public float borderWidth { get; init; }
    /// <summary>How far the shadow falls below the panel, in canvas units (0 for none).</summary>
    public float shadow { get; init; }

    public override void Draw(ICanvas canvas, RectF rect, float scale, Color tint)
    {
        float r = Math.Min(radius * scale, Math.Min(rect.Width, rect.Height) / 2f);
        if (shadow > 0f)
        {
            // A few widening layers of faint black make a soft edge without a blur pass.
            float drop = shadow * scale;
            for (int i = 0; i < 4; i++)
            {
                float grow = drop * (0.25f + i * 0.3f);
                var layer = new RectF(rect.X - grow / 2f, rect.Y + drop * 0.6f - grow / 2f, rect.Width + grow, rect.Height + grow);
                canvas.FillRoundedRect(layer, r + grow / 2f, new Color(0f, 0f, 0f, 0.10f * tint.A));
            }
        }
        canvas.FillRoundedRect(rect, r, fill * tint);
        if (sheen > 0f)
        {
            // Stacked bands, shorter towards the top edge, fade the sheen out instead of ending it on a line.
            var light = new Color(1f, 1f, 1f, sheen / SheenBands * tint.A);
            for (int i = 0; i < SheenBands; i++)
            {
                float h = Math.Max(rect.Height * (0.55f - i * 0.06f), 2f * r);
                canvas.FillRoundedRect(new RectF(rect.X + 1f, rect.Y + 1f, rect.Width - 2f, Math.Min(h, rect.Height - 2f)), r, light);
            }
        }
        if (borderWidth > 0f && border.A > 0f)
            canvas.StrokeRoundedRect(rect, r, borderWidth * scale, border.WithAlpha(border.A * tint.A));
    }
}
