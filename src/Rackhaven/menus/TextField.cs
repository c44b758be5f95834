using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Menus;

/// <summary>A one-line text input of the menus: takes typed and pasted text while focused; a secret one shows dots.</summary>
public sealed class TextField(RectF area, string placeholder, int maxLength, bool secret = false)
{
    public string Text { get; set; } = "";
    public bool Focused { get; set; }
    public RectF Area => area;

    /// <summary>Feeds this frame's keys to the field; a press focuses or unfocuses it.</summary>
    public void Update(InputState input, Vector2 layoutPointer)
    {
        if (input.Phase == PointerPhase.Down) Focused = area.Contains(layoutPointer);
        if (!Focused) return;
        if (input.PastedText is { } pasted) Append(pasted);
        foreach (char c in input.TypedText) Append(c.ToString());
        if (input.TakePress(Key.Backspace) && Text.Length > 0) Text = Text[..^1];
    }

    private void Append(string text)
    {
        foreach (char c in text)
            if (!char.IsControl(c) && Text.Length < maxLength) Text += c;
    }

    public void Draw(ICanvas canvas, IFont font)
    {
        UISprites.Inset.Draw(canvas, area, 1f, Color.White);
        if (Focused) canvas.StrokeRoundedRect(area, 18, 3, UIPalette.Gold);
        bool empty = Text.Length == 0;
        string shown = empty ? placeholder : secret ? new string('•', Text.Length) : Text;
        if (!font.HasGlyph('•') && secret && !empty) shown = new string('*', Text.Length);
        canvas.DrawText(font, shown, new Vector2(area.X + 20, area.Y + (area.Height - 36) / 2), 36, empty ? UIPalette.Muted : UIPalette.Text);
    }
}
