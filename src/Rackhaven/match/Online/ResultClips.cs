using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace Rackhaven.Match.Online;

/// <summary>
/// The result screen's vector animations: a trophy that bursts in among coins and then shines
/// ("win_once", "win_after_once_loop"), and a quiet 8-ball that settles and sways ("lost_once", "lost_loop").
/// </summary>
public static class ResultClips
{
    private const float Rate = 30f;
    private const float WinIntro = 36f;
    private const float WinLoop = 60f;
    private const float LostIntro = 30f;
    private const float LostLoop = 90f;
    private const int Rays = 16;
    private const int BurstCoins = 10;

    // Twinkle points around the trophy, as fractions of the half size, each with its own phase.
    private static readonly (float X, float Y, float Phase)[] Sparkles =
    [
        (-0.74f, -0.58f, 0.0f), (0.7f, -0.66f, 0.35f), (-0.86f, 0.1f, 0.6f),
        (0.84f, 0.0f, 0.15f), (-0.5f, 0.62f, 0.8f), (0.52f, 0.6f, 0.5f),
    ];

    public static readonly VectorClip Win = new VectorClip("Win", Rate, WinIntro + WinLoop, DrawWin)
        .AddSequence("win_once", 0f, WinIntro)
        .AddSequence("win_after_once_loop", WinIntro, WinIntro + WinLoop);

    public static readonly VectorClip Lost = new VectorClip("Lost", Rate, LostIntro + LostLoop, DrawLost)
        .AddSequence("lost_once", 0f, LostIntro)
        .AddSequence("lost_loop", LostIntro, LostIntro + LostLoop);

    private static void DrawWin(ICanvas canvas, RectF r, float scale, float frame, Color tint)
    {
        float u = Math.Min(r.Width, r.Height) / 2f;
        var cup = r.Center - new Vector2(0f, u * 0.1f);
        float intro = Math.Min(1f, frame / WinIntro);
        // The loop's phase runs 0..1 once per loop, so its last frame meets its first.
        float loop = frame <= WinIntro ? 0f : (frame - WinIntro) / WinLoop;

        float glow = Easing.Evaluate(Ease.OutCubic, intro);
        canvas.FillCircle(cup, u * 0.62f * glow, UIPalette.Gold.WithAlpha(0.08f) * tint);
        canvas.FillCircle(cup, u * 0.8f * glow, UIPalette.Gold.WithAlpha(0.05f) * tint);
        float turn = loop * 360f / Rays;
        for (int i = 0; i < Rays; i++)
        {
            float start = turn + i * 360f / Rays;
            canvas.FillRing(cup, u * 0.2f, u * 0.9f * glow, start, start + 360f / Rays / 2f, UIPalette.Gold.WithAlpha(0.12f) * tint);
        }

        if (frame < WinIntro) DrawBurst(canvas, cup, u, scale, frame / WinIntro, tint);

        float pop = Easing.Evaluate(Ease.OutBack, Math.Min(1f, frame / (WinIntro * 0.6f)));
        float bob = MathF.Sin(loop * MathF.Tau) * u * 0.03f;
        DrawTrophy(canvas, cup + new Vector2(0f, bob), u * pop, tint);

        if (frame < WinIntro) return;
        foreach (var (x, y, phase) in Sparkles)
        {
            float twinkle = MathF.Max(0f, MathF.Sin((loop + phase) * MathF.Tau));
            if (twinkle <= 0.05f) continue;
            var at = cup + new Vector2(x, y) * u;
            float size = u * 0.16f * twinkle;
            UISprites.Star.Draw(canvas, RectF.FromCenter(at, new Vector2(size)), scale, UIPalette.Text.WithAlpha(0.85f * twinkle) * tint);
        }
    }

    /// <summary>Coins flung out of the cup, slowing and falling as they fade.</summary>
    private static void DrawBurst(ICanvas canvas, Vector2 from, float u, float scale, float t, Color tint)
    {
        float spread = Easing.Evaluate(Ease.OutCubic, t);
        for (int i = 0; i < BurstCoins; i++)
        {
            float angle = -MathF.PI / 2f + (i - (BurstCoins - 1) / 2f) * 0.3f;
            float reach = u * (0.7f + 0.25f * (i % 3));
            var at = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * spread + new Vector2(0f, u * 0.9f * t * t);
            float size = u * (0.16f + 0.04f * (i % 2));
            UISprites.Coin.Draw(canvas, RectF.FromCenter(at, new Vector2(size)), scale, tint.WithAlpha(tint.A * (1f - t)));
        }
    }

    /// <summary>A gold cup with handles, a star and a plinth, <paramref name="u"/> being half its height.</summary>
    private static void DrawTrophy(ICanvas canvas, Vector2 c, float u, Color tint)
    {
        if (u <= 0.5f) return;
        Color gold = UIPalette.Gold * tint, deep = UIPalette.GoldDeep * tint;
        canvas.FillRing(c + new Vector2(-u * 0.42f, -u * 0.38f), u * 0.11f, u * 0.19f, 180f, 360f + 20f, deep);
        canvas.FillRing(c + new Vector2(u * 0.42f, -u * 0.38f), u * 0.11f, u * 0.19f, -20f, 180f, deep);
        canvas.FillCircle(c + new Vector2(0f, -u * 0.3f), u * 0.4f, gold);
        canvas.FillRoundedRect(new RectF(c.X - u * 0.4f, c.Y - u * 0.64f, u * 0.8f, u * 0.34f), u * 0.04f, gold);
        canvas.FillRoundedRect(new RectF(c.X - u * 0.47f, c.Y - u * 0.72f, u * 0.94f, u * 0.11f), u * 0.05f, deep);
        canvas.FillRoundedRect(new RectF(c.X - u * 0.27f, c.Y - u * 0.58f, u * 0.08f, u * 0.4f), u * 0.04f, new Color(1f, 1f, 1f, 0.35f * tint.A));
        UISprites.Star.Draw(canvas, RectF.FromCenter(c + new Vector2(u * 0.03f, -u * 0.36f), new Vector2(u * 0.34f)), 1f, new Color(1f, 0.97f, 0.85f, 0.9f) * tint);
        canvas.FillRect(new RectF(c.X - u * 0.07f, c.Y + u * 0.08f, u * 0.14f, u * 0.22f), deep);
        canvas.FillRoundedRect(new RectF(c.X - u * 0.28f, c.Y + u * 0.27f, u * 0.56f, u * 0.12f), u * 0.04f, gold);
        var plinth = new RectF(c.X - u * 0.38f, c.Y + u * 0.38f, u * 0.76f, u * 0.18f);
        canvas.FillRoundedRect(plinth, u * 0.05f, UIPalette.Navy * tint);
        canvas.StrokeRoundedRect(plinth, u * 0.05f, Math.Max(1f, u * 0.025f), deep);
    }

    private static void DrawLost(ICanvas canvas, RectF r, float scale, float frame, Color tint)
    {
        float u = Math.Min(r.Width, r.Height) / 2f;
        var rest = r.Center + new Vector2(0f, u * 0.05f);
        float intro = Math.Min(1f, frame / LostIntro);
        float loop = frame <= LostIntro ? 0f : (frame - LostIntro) / LostLoop;

        // The ball lands on cloth seen at a slant: its shadow and ripple are flat ovals.
        var floor = rest + new Vector2(0f, u * 0.54f);
        float ripple = frame < LostIntro ? Easing.Evaluate(Ease.OutCubic, intro) : loop;
        float rippleAlpha = (frame < LostIntro ? 0.3f : 0.14f) * (1f - ripple);
        var wave = RectF.FromCenter(floor, new Vector2(u * (0.7f + 0.9f * ripple), u * (0.14f + 0.18f * ripple)));
        canvas.StrokeRoundedRect(wave, wave.Height / 2f, Math.Max(1f, u * 0.02f), UIPalette.Muted.WithAlpha(rippleAlpha) * tint);
        float lift = frame < LostIntro ? 1f - Easing.Evaluate(Ease.OutBounce, intro) : 0f;
        var shadow = RectF.FromCenter(floor, new Vector2(u * 0.7f * (1f - 0.4f * lift), u * 0.12f));
        canvas.FillRoundedRect(shadow, shadow.Height / 2f, new Color(0f, 0f, 0f, 0.3f * (1f - 0.6f * lift) * tint.A));

        var centre = rest - new Vector2(0f, u * 0.9f * lift);
        float sway = MathF.Sin(loop * MathF.Tau);
        DrawEightBall(canvas, centre, u * 0.5f, sway, tint.WithAlpha(tint.A * (0.35f + 0.65f * intro)));
    }

    /// <summary>The 8-ball in muted tones; <paramref name="sway"/> (−1..1) turns its spot a little to each side.</summary>
    private static void DrawEightBall(ICanvas canvas, Vector2 c, float radius, float sway, Color tint)
    {
        canvas.FillCircle(c, radius, Color.FromBytes(34, 40, 52) * tint);
        canvas.FillCircle(c - new Vector2(radius * 0.3f, radius * 0.35f), radius * 0.35f, new Color(1f, 1f, 1f, 0.06f * tint.A));
        var spot = c + new Vector2(radius * 0.22f * sway, -radius * 0.12f);
        canvas.FillCircle(spot, radius * 0.46f, UIPalette.Muted * tint);
        float ring = radius * 0.14f;
        var ink = Color.FromBytes(34, 40, 52) * tint;
        canvas.FillRing(spot - new Vector2(0f, ring * 1.05f), ring * 0.45f, ring, 0f, 360f, ink);
        canvas.FillRing(spot + new Vector2(0f, ring * 1.1f), ring * 0.5f, ring * 1.12f, 0f, 360f, ink);
    }
}
