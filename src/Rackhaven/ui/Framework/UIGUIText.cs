using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>A styled plain-text label (no tags) that grows in each time it is shown.</summary>
public sealed class UIGUIText : UIFramework
{
    private const string GrowCall = "GrowIn";

    public UIGUITextStyle? style;
    public Label? label;
    public Color defaultColor = Color.White;
    public RectTransform? myRect;

    protected internal override void OnEnable() => Invoke(GrowCall, 0.01f, () =>
    {
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Engine.Tweens.Value(this, Transform.LocalScale, Vector3.One, 1f, v => Transform.LocalScale = v).SetEase(Ease.Linear);
    });

    public override void UpdateGraphic()
    {
        myRect ??= GameObject.GetComponent<RectTransform>();
        label ??= GameObject.GetComponent<Label>();
        if (label is not null)
        {
            label.richText = false;
            if (label.text.Length > 0) GameObject.Name = label.text;
        }
        if (style?.currentStyle is not { } entry || label is null)
        {
            LogMissingStyle();
            return;
        }
        defaultColor = label.color;
        label.color = entry.normalColor;
        if (entry.uiFontAsset is not null) label.font = entry.uiFontAsset;
        label.fontSize = entry.fontSize;
        label.bold = entry.fontStyle.HasFlag(FontStyles.Bold);
    }
}
