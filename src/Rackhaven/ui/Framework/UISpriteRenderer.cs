using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A styled sprite renderer.</summary>
public sealed class UISpriteRenderer : UISpriteStyled<SpriteRenderer>
{
    public UISpriteRendererStyle? style;

    protected override UIStyle<UISpriteStyleEntry>? Style => style;
}
