using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Menus;

/// <summary>A rounded button of the menus' layout: where it is, what it says, and whether a press landed on it.</summary>
public sealed record MenuButton(RectF Area, string Label, Color Fill)
{
    public static readonly Color Green = Color.FromBytes(40, 160, 80);
    public static readonly Color Blue = Color.FromBytes(40, 110, 190);
    public static readonly Color Grey = Color.FromBytes(90, 100, 110);

    public bool Contains(Vector2 layoutPoint) => Area.Contains(layoutPoint);

    public void Draw(ICanvas canvas, IFont font, float textSize = 40f)
    {
        canvas.FillRoundedRect(new RectF(Area.X + 4, Area.Y + 8, Area.Width, Area.Height), Area.Height / 2, Color.FromBytes(0, 0, 0, 90));
        canvas.FillRoundedRect(Area, Area.Height / 2, Fill);
        Vector2 size = font.Measure(Label, textSize);
        canvas.DrawText(font, Label, new Vector2(Area.X + (Area.Width - size.X) / 2, Area.Y + (Area.Height - size.Y) / 2), textSize, Color.White);
    }
}
