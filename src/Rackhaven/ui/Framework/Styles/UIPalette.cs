using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>The app's colours: dark navy and teal panels, gold accents, light text.</summary>
public static class UIPalette
{
    public static readonly Color Night = Color.FromBytes(8, 14, 26);
    public static readonly Color Navy = Color.FromBytes(16, 30, 52);
    public static readonly Color NavyLight = Color.FromBytes(28, 48, 80);
    public static readonly Color Teal = Color.FromBytes(18, 132, 136);
    public static readonly Color TealLight = Color.FromBytes(44, 178, 170);
    public static readonly Color Gold = Color.FromBytes(244, 190, 72);
    public static readonly Color GoldDeep = Color.FromBytes(204, 140, 36);
    public static readonly Color Text = Color.FromBytes(238, 243, 250);
    public static readonly Color Muted = Color.FromBytes(146, 166, 194);
    public static readonly Color Danger = Color.FromBytes(214, 74, 80);
    public static readonly Color Ink = Color.FromBytes(30, 24, 10);
    public static readonly Color Scrim = new(0.02f, 0.04f, 0.08f, 0.72f);
}
