using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A styled picture.</summary>
public sealed class UIImage : UISpriteStyled<Picture>
{
    public UIImageStyle? style;

    protected override UIStyle<UISpriteStyleEntry>? Style => style;
}
