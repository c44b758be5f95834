using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>A sprite drawn outside any canvas, centred on its object's position in window pixels (table decorations, world markers).</summary>
public sealed class SpriteRenderer : Renderer, ISpriteView
{
    public Sprite? sprite { get; set; }
    public Color color = Color.White;
    public Vector2 size = new(64f, 64f);

    public Color tint
    {
        get => color;
        set => color = value;
    }

    public override void Draw(ICanvas canvas)
    {
        if (sprite is null) return;
        var p = Transform.Position;
        var s = Transform.LocalScale;
        var rect = RectF.FromCenter(new Vector2(p.X, p.Y), new Vector2(size.X * s.X, size.Y * s.Y));
        sprite.Draw(canvas, rect, 1f, color);
    }
}
