using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A vector animation whose clip comes from the skin's style; it plays the sequence named by <see cref="animationKey"/>.</summary>
public sealed class UIFlashAnimation : UIFramework
{
    public UIFlashStyle? style;
    public VectorClipPlayer? clip;
    public string animationKey = "";

    protected internal override void OnEnable() => clip ??= GameObject.GetComponent<VectorClipPlayer>();

    public override void UpdateGraphic()
    {
        clip ??= GameObject.GetComponent<VectorClipPlayer>();
        if (style?.currentStyle is not { } entry || clip is null)
        {
            LogMissingStyle();
            return;
        }
        clip.clip = entry.clip;
        clip.sequence = animationKey;
    }
}
