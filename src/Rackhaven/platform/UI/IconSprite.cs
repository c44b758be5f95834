using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>An icon drawn by code into its rectangle (coins, stars, arrows, ticks), tinted by the element.</summary>
public sealed class IconSprite(string name, Action<ICanvas, RectF, float, Color> draw) : Sprite(name)
{
    public override void Draw(ICanvas canvas, RectF rect, float scale, Color tint) => draw(canvas, rect, scale, tint);
}
