using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Scene;

/// <summary>
/// The result banner: a win picture, or its alternate loss picture. When its animation has
/// played, the table leaves for the next scene.
/// </summary>
public sealed class YouWinMessageChangeSprite(MatchTable table) : Renderer
{
    private readonly PellorUiFramework.CanvasText _shown = new(TableMessageTexts.Localise);

    /// <summary>Length of the banner's animation in game seconds.</summary>
    public const float AnimationLength = 10f;

    private float _shownAt;

    public bool Visible { get; private set; }

    /// <summary>The loss picture is on the banner.</summary>
    public bool other { get; private set; }

    public string Text { get; private set; } = "";

    /// <summary>The banner's animation has ended.</summary>
    public event Action? Finished;

    /// <summary>Shows the banner for the winning player (offline: 1 or 2; online: 1 is this side).</summary>
    public void Show(int winner)
    {
        Visible = true;
        _shownAt = (float)Engine.Clock.Time;
        bool offline = table.State.offlineMode;
        other = !offline && winner != 1;
        Text = offline
            ? (winner == 1 ? PellorUiFramework.StaticStrings.offlineModePlayer1Name : PellorUiFramework.StaticStrings.offlineModePlayer2Name) + PellorUiFramework.StaticStrings.winsSuffix
            : other ? PellorUiFramework.StaticStrings.youLost : PellorUiFramework.StaticStrings.youWon;
        Invoke("loadWinnerScene", AnimationLength, () => Finished?.Invoke());
    }

    public void changeSprite() => other = true;

    public override void Draw(ICanvas canvas)
    {
        if (!Visible) return;
        float t = (float)Engine.Clock.Time - _shownAt;
        float pop = Math.Clamp(t / 0.6f, 0f, 1f);
        float scale = 1f + 0.25f * MathF.Sin(pop * MathF.PI) * (1 - pop) + (pop < 1 ? (pop - 1) * 0.6f : 0);
        canvas.PushTransform(table.View.VirtualToWindow);
        canvas.FillRect(new RectF(0, 0, TableView.VirtualWidth, TableView.VirtualHeight), Color.FromBytes(0, 0, 0, (byte)(130 * pop)));
        var c = new Vector2(960, 560);
        float w = 900 * scale, h = 260 * scale;
        Color face = other ? Color.FromBytes(120, 30, 36) : Color.FromBytes(205, 150, 30);
        Color edge = other ? Color.FromBytes(70, 12, 16) : Color.FromBytes(120, 80, 10);
        canvas.FillRoundedRect(new RectF(c.X - w / 2 - 10, c.Y - h / 2 - 10, w + 20, h + 20), 50 * scale, edge);
        canvas.FillRoundedRect(new RectF(c.X - w / 2, c.Y - h / 2, w, h), 44 * scale, face);
        for (int i = 0; i < 5; i++)
        {
            float a = t * 1.5f + i * 1.2566f;
            canvas.FillCircle(c + new Vector2(MathF.Cos(a) * w * 0.55f, MathF.Sin(a) * h * 0.75f), 10 * scale, Color.FromBytes(255, 240, 180, 200));
        }
        (IFont font, string text) = _shown.For(Text, Engine.Graphics.DefaultFont, Engine.Graphics);
        float size = 92 * scale;
        Vector2 measured = font.Measure(text, size);
        canvas.DrawText(font, text, c - measured / 2 + new Vector2(4, 5), size, Color.FromBytes(0, 0, 0, 120));
        canvas.DrawText(font, text, c - measured / 2, size, Color.White);
        canvas.PopTransform();
    }
}
