using System.Numerics;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>The pictures of the interface, all drawn by the game: panels, buttons and icons.</summary>
public static class UISprites
{
    public static readonly Sprite Window = new PanelSprite("Window") { radius = 36f, fill = UIPalette.Navy, sheen = 0.05f, border = UIPalette.NavyLight, borderWidth = 3f, shadow = 26f };
    public static readonly Sprite Card = new PanelSprite("Card") { radius = 22f, fill = UIPalette.NavyLight, sheen = 0.06f, shadow = 10f };
    public static readonly Sprite Inset = new PanelSprite("Inset") { radius = 18f, fill = UIPalette.Night, sheen = 0f, border = new Color(1f, 1f, 1f, 0.08f), borderWidth = 2f };
    public static readonly Sprite GoldButton = new PanelSprite("GoldButton") { radius = 30f, fill = UIPalette.Gold, sheen = 0.22f, border = UIPalette.GoldDeep, borderWidth = 3f, shadow = 8f };
    public static readonly Sprite TealButton = new PanelSprite("TealButton") { radius = 30f, fill = UIPalette.Teal, sheen = 0.18f, border = UIPalette.TealLight, borderWidth = 3f, shadow = 8f };
    public static readonly Sprite DangerButton = new PanelSprite("DangerButton") { radius = 30f, fill = UIPalette.Danger, sheen = 0.18f, shadow = 8f };
    public static readonly Sprite Pill = new PanelSprite("Pill") { radius = 999f, fill = Color.White, sheen = 0f };
    public static readonly Sprite Knob = new PanelSprite("Knob") { radius = 999f, fill = Color.White, sheen = 0.1f, shadow = 6f };

    public static readonly Sprite Coin = new IconSprite("Coin", (c, r, s, tint) =>
    {
        float radius = Math.Min(r.Width, r.Height) / 2f;
        c.FillCircle(r.Center, radius, UIPalette.GoldDeep * tint);
        c.FillCircle(r.Center, radius * 0.84f, UIPalette.Gold * tint);
        c.FillRing(r.Center, radius * 0.52f, radius * 0.62f, 0f, 360f, UIPalette.GoldDeep * tint);
        c.FillCircle(r.Center - new Vector2(radius * 0.3f, radius * 0.32f), radius * 0.16f, new Color(1f, 1f, 1f, 0.6f * tint.A));
    });

    public static readonly Sprite Star = new IconSprite("Star", (c, r, s, tint) =>
    {
        var centre = r.Center;
        float outer = Math.Min(r.Width, r.Height) / 2f, inner = outer * 0.45f;
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        for (int i = 0; i < 10; i++) c.FillTriangle(centre, points[i], points[(i + 1) % 10], tint);
    });

    public static readonly Sprite Close = new IconSprite("Close", (c, r, s, tint) =>
    {
        float w = Math.Max(2f, Math.Min(r.Width, r.Height) * 0.14f), inset = Math.Min(r.Width, r.Height) * 0.26f;
        c.Line(new Vector2(r.X + inset, r.Y + inset), new Vector2(r.Right - inset, r.Bottom - inset), w, tint);
        c.Line(new Vector2(r.Right - inset, r.Y + inset), new Vector2(r.X + inset, r.Bottom - inset), w, tint);
    });

    public static readonly Sprite Avatar = new IconSprite("Avatar", (c, r, s, tint) =>
    {
        float radius = Math.Min(r.Width, r.Height) / 2f;
        c.FillCircle(r.Center, radius, UIPalette.Teal * tint);
        c.FillCircle(r.Center - new Vector2(0, radius * 0.2f), radius * 0.36f, UIPalette.Text * tint);
        c.FillRing(r.Center + new Vector2(0, radius * 0.95f), 0f, radius * 0.72f, 270f, 450f, UIPalette.Text * tint);
    });

    public static readonly Sprite Pause = new IconSprite("Pause", (c, r, s, tint) =>
    {
        float size = Math.Min(r.Width, r.Height), bar = size * 0.16f, height = size * 0.5f;
        var centre = r.Center;
        c.FillRoundedRect(new RectF(centre.X - bar * 1.6f, centre.Y - height / 2f, bar, height), bar / 3f, tint);
        c.FillRoundedRect(new RectF(centre.X + bar * 0.6f, centre.Y - height / 2f, bar, height), bar / 3f, tint);
    });

    public static readonly Sprite Chat = new IconSprite("Chat", (c, r, s, tint) =>
    {
        float size = Math.Min(r.Width, r.Height);
        var centre = r.Center - new Vector2(0f, size * 0.06f);
        var body = new RectF(centre.X - size * 0.32f, centre.Y - size * 0.22f, size * 0.64f, size * 0.42f);
        c.FillRoundedRect(body, size * 0.14f, tint);
        c.FillTriangle(new Vector2(body.X + size * 0.12f, body.Bottom - 1f), new Vector2(body.X + size * 0.3f, body.Bottom - 1f), new Vector2(body.X + size * 0.08f, body.Bottom + size * 0.16f), tint);
    });
}
