using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
}

/// <summary>The look of a text label; rich-text and plain labels share it.</summary>
public sealed class UITextStyleEntry
{
    public Color normalColor = Color.White;
    public IFont? uiFontAsset;
    public float fontSize = 12f;
    public FontStyles fontStyle;
}

public sealed class UITextStyle(string name, params UITextStyleEntry[] entries) : UIStyle<UITextStyleEntry>(name, entries);

public sealed class UIGUITextStyle(string name, params UITextStyleEntry[] entries) : UIStyle<UITextStyleEntry>(name, entries);
