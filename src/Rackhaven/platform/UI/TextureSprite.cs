using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>A generated texture, or a part of it, stretched to the element.</summary>
public sealed class TextureSprite(string name, ITexture texture, RectF? source = null) : Sprite(name)
{
    public ITexture texture { get; } = texture;
    public RectF source { get; } = source ?? new RectF(0, 0, texture.Width, texture.Height);

    public override void Draw(ICanvas canvas, RectF rect, float scale, Color tint) => canvas.DrawTexture(texture, source, rect, tint);
}
