using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A styled sprite: sprite and colour from the style, unless the object keeps its own sprite.</summary>
public abstract class UISpriteStyled<TView> : UIFramework where TView : Behaviour, ISpriteView
{
    public bool overrideSprite;
    public TView? sprite;
    public Color defaultColor = Color.White;

    protected abstract UIStyle<UISpriteStyleEntry>? Style { get; }

    public override void UpdateGraphic()
    {
        sprite ??= GameObject.GetComponent<TView>();
        if (Style?.currentStyle is not { } entry || sprite is null)
        {
            LogMissingStyle();
            return;
        }
        if (!overrideSprite) sprite.sprite = entry.sprite;
        defaultColor = sprite.tint;
        sprite.tint = entry.normalColor;
    }
}
