using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace Rackhaven.Menus;

/// <summary>The pieces the menus' screens share: a player's avatar in its gold ring and an amount of coins.</summary>
public static class MenuArt
{
    /// <summary>A guest avatar (or the plain icon) inside a gold ring.</summary>
    public static void Avatar(ICanvas canvas, IFont font, GuestAvatar? avatar, Vector2 centre, float radius)
    {
        canvas.FillCircle(centre, radius + radius * 0.16f, UIPalette.Night);
        canvas.FillRing(centre, radius + radius * 0.04f, radius + radius * 0.13f, 0f, 360f, UIPalette.Gold);
        GuestAvatarPainter.Draw(canvas, font, avatar, centre, radius);
    }

    /// <summary>A coin and the amount beside it.</summary>
    public static void Coins(ICanvas canvas, IFont font, string amount, Vector2 topLeft, float size, Color colour)
    {
        UISprites.Coin.Draw(canvas, new RectF(topLeft.X, topLeft.Y, size, size), 1f, Color.White);
        canvas.DrawText(font, amount, new Vector2(topLeft.X + size * 1.25f, topLeft.Y + size * 0.02f), size, colour);
    }

    /// <summary>A coin and a gold amount, centred together on <paramref name="centreX"/>.</summary>
    public static void CentredCoins(ICanvas canvas, IFont font, string amount, float centreX, float y, float size)
    {
        float width = size * 1.25f + font.Measure(amount, size).X;
        Coins(canvas, font, amount, new Vector2(centreX - width / 2, y), size, UIPalette.Gold);
    }

    /// <summary><paramref name="text"/> centred on <paramref name="centreX"/>.</summary>
    public static void Centred(ICanvas canvas, IFont font, string text, float centreX, float y, float size, Color colour) =>
        canvas.DrawText(font, text, new Vector2(centreX - font.Measure(text, size).X / 2, y), size, colour);
}
