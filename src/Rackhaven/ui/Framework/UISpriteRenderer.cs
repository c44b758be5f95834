using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>A styled sprite renderer: sprite and colour from the style, unless the object keeps its own sprite.</summary>
public sealed class UISpriteRenderer : UIFramework
{
    public UISpriteRendererStyle? style;
    public bool overrideSprite;
    public Rackhaven.Platform.UI.SpriteRenderer? sprite;
    public Color defaultColor = Color.White;

    public override void UpdateGraphic()
    {
        sprite ??= GameObject.GetComponent<Rackhaven.Platform.UI.SpriteRenderer>();
        if (style?.currentStyle is not { } entry || sprite is null)
        {
            LogMissingStyle();
            return;
        }
        if (!overrideSprite) sprite.sprite = entry.sprite;
        defaultColor = sprite.color;
        sprite.color = entry.normalColor;
    }
}
