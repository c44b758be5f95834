using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// A styled rich-text label. Its text normally comes from the localised-text component on the
/// same object; with <see cref="overrideLocalization"/> code sets the text and this component
/// picks the language's font itself, shortly after each activation.
/// </summary>
public sealed class UIText : UIFramework, ITextStyleSource
{
    /// <summary>Longer languages get a little less room per letter than English.</summary>
    private const float SmallerThanEnglish = 5f;
    private const string RefreshCall = "RefreshFonts";

    public UITextStyle? style;
    public Label? label;
    public Color defaultColor = Color.White;
    public RectTransform? myRect;
    public bool overrideLocalization;

    public IFont? styleFont => style?.currentStyle?.uiFontAsset;

    public float styleFontSize => style?.currentStyle?.fontSize ?? label?.fontSize ?? 12f;

    protected internal override void Awake()
    {
        if (overrideLocalization && GameObject.GetComponent<UILocalizedText>() is { } localized) localized.Enabled = false;
        base.Awake();
    }

    protected internal override void OnEnable()
    {
        if (overrideLocalization) Invoke(RefreshCall, 0.1f, RefreshFonts);
    }

    public override void UpdateGraphic()
    {
        myRect ??= GameObject.GetComponent<RectTransform>();
        label ??= GameObject.GetComponent<Label>();
        if (GameObject.GetComponent<UILocalizedText>() is { } localized) localized.Enabled = !overrideLocalization;
        if (style?.currentStyle is not { } entry || label is null)
        {
            LogMissingStyle();
            return;
        }
        label.autoSize = false;
        defaultColor = label.color;
        label.color = entry.normalColor;
        if (entry.uiFontAsset is not null) label.font = entry.uiFontAsset;
        label.fontSize = entry.fontSize;
        label.bold = entry.fontStyle.HasFlag(FontStyles.Bold);
        label.RebuildLayout();
    }

    /// <summary>Puts the current language's font and size on a label whose text code sets.</summary>
    public void RefreshFonts()
    {
        if (!overrideLocalization || label is null || style?.currentStyle is not { } entry) return;
        var table = LocalizationTable.Current;
        if (table.IsArabic)
        {
            label.font = Engine.Graphics.ArabicFont;
            label.fontSize = entry.fontSize - SmallerThanEnglish;
        }
        else
        {
            if (entry.uiFontAsset is not null) label.font = entry.uiFontAsset;
            label.fontSize = table.language == Language.English ? entry.fontSize : entry.fontSize - SmallerThanEnglish;
        }
        label.RebuildLayout();
    }
}
