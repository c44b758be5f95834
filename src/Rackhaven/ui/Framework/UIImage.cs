using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A styled picture: sprite and colour from the style, unless the object keeps its own sprite.</summary>
public sealed class UIImage : UIFramework
{
    public UIImageStyle? style;
    public bool overrideSprite;
    public Picture? sprite;
    public Color defaultColor = Color.White;

    public override void UpdateGraphic()
    {
        sprite ??= GameObject.GetComponent<Picture>();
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
