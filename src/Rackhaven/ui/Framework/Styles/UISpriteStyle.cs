using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>The look of a picture or a sprite renderer.</summary>
public sealed class UISpriteStyleEntry
{
    public Sprite? sprite;
    public Color normalColor = Color.White;
}

public sealed class UIImageStyle(string name, params UISpriteStyleEntry[] entries) : UIStyle<UISpriteStyleEntry>(name, entries);

public sealed class UISpriteRendererStyle(string name, params UISpriteStyleEntry[] entries) : UIStyle<UISpriteStyleEntry>(name, entries);
