using System.Numerics;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>The vector animations of the interface, drawn by code.</summary>
public static class UIClips
{
    /// <summary>A gold arc chasing round a faint ring: "spin".</summary>
    public static readonly VectorClip Spinner = new VectorClip("Spinner", 60f, 60f, (canvas, r, scale, frame, tint) =>
    {
        float outer = Math.Min(r.Width, r.Height) / 2f, inner = outer * 0.78f;
        canvas.FillRing(r.Center, inner, outer, 0f, 360f, new Color(1f, 1f, 1f, 0.12f * tint.A));
        float t = frame / 60f;
        float start = t * 360f;
        // The arc stretches and shrinks as it turns, which reads as effort rather than a stuck wheel.
        float length = 70f + 90f * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
        canvas.FillRing(r.Center, inner, outer, start, start + length, UIPalette.Gold * tint);
    }).AddSequence("spin", 0f, 60f);

    /// <summary>Coins that pop up and settle: "burst" once, then "shine" on a loop.</summary>
    public static readonly VectorClip CoinBurst = new VectorClip("CoinBurst", 30f, 60f, (canvas, r, scale, frame, tint) =>
    {
        var centre = r.Center;
        float size = Math.Min(r.Width, r.Height);
        if (frame < 30f)
        {
            float t = frame / 30f;
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.Tau / 8f;
                var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size * 0.38f * t;
                float coin = size * 0.12f * (1f - 0.5f * t);
                UISprites.Coin.Draw(canvas, RectF.FromCenter(at, new Vector2(coin)), scale, tint.WithAlpha(tint.A * (1f - t)));
            }
        }
        float pulse = frame < 30f ? frame / 30f : 1f + 0.06f * MathF.Sin((frame - 30f) / 30f * MathF.Tau);
        UISprites.Coin.Draw(canvas, RectF.FromCenter(centre, new Vector2(size * 0.5f * Math.Min(pulse, 1.06f))), scale, tint);
        if (frame >= 30f)
        {
            float glint = (frame - 30f) / 30f;
            canvas.FillCircle(centre + new Vector2(-size * 0.25f + size * 0.5f * glint, -size * 0.1f), size * 0.03f, new Color(1f, 1f, 1f, 0.8f * tint.A));
        }
    }).AddSequence("burst", 0f, 30f).AddSequence("shine", 30f, 60f);
}
