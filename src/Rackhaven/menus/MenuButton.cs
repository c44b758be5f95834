using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace Rackhaven.Menus;

/// <summary>A button of the menus' layout in the interface's skin: where it is, what it says, and whether a press landed on it.</summary>
public sealed record MenuButton(RectF Area, string Label, MenuButton.Look Skin)
{
    /// <summary>The panel a button is drawn with and the colour of its caption.</summary>
    public sealed record Look(Sprite Panel, Color Caption);

    // The names stay those of the first, flat colours: the go action, the other actions and the side actions.
    /// <summary>The main action of a screen: gold.</summary>
    public static readonly Look Green = new(UISprites.GoldButton, UIPalette.Ink);
    /// <summary>The other actions: teal.</summary>
    public static readonly Look Blue = new(UISprites.TealButton, UIPalette.Text);
    /// <summary>Side actions (back, shop, friends, account): a quiet navy card.</summary>
    public static readonly Look Grey = new(UISprites.Card, UIPalette.Text);

    public bool Contains(Vector2 layoutPoint) => Area.Contains(layoutPoint);

    public void Draw(ICanvas canvas, IFont font, float textSize = 40f)
    {
        Skin.Panel.Draw(canvas, Area, 1f, Color.White);
        Vector2 size = font.Measure(Label, textSize);
        canvas.DrawText(font, Label, new Vector2(Area.X + (Area.Width - size.X) / 2, Area.Y + (Area.Height - size.Y) / 2), textSize, Skin.Caption);
    }
}
