using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>A picture the game made: a generated texture, a drawn panel or an icon drawn with the canvas primitives.</summary>
public abstract class Sprite
{
    protected Sprite(string name) => this.name = name;

    public string name { get; }

    /// <summary>Draws into <paramref name="rect"/>; <paramref name="scale"/> turns canvas units (radii, strokes) into the canvas's current space.</summary>
    public abstract void Draw(ICanvas canvas, RectF rect, float scale, Color tint);

    public override string ToString() => name;
}
