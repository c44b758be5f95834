using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>
/// The rich-text label that the localisation components write into; the UI widgets implement
/// it. It draws its text as given: Arabic arrives already shaped and in visual order.
/// </summary>
public interface IRichTextLabel
{
    string text { get; set; }
    IFont font { get; set; }
    float fontSize { get; set; }

    /// <summary>The label is switched on (its component enabled and its object active).</summary>
    bool IsShown { get; }

    /// <summary>Lays the label out again at once, so the next measurement sees the new font and text.</summary>
    void RebuildLayout();
}

/// <summary>The font and size that the label's framework text style gives it (the styled text component implements it).</summary>
public interface ITextStyleSource
{
    /// <summary>None when the style is missing for the current skin.</summary>
    IFont? styleFont { get; }

    float styleFontSize { get; }
}

/// <summary>A label that wraps its text at a width: right-to-left text is broken into lines for it before shaping.</summary>
public interface IWrappingLabel
{
    /// <summary>The width at which the label wraps, in its own units; 0 or less when it does not wrap.</summary>
    float wrapWidth { get; }
}
