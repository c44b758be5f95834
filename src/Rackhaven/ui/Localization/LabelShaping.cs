namespace PellorUiFramework;

/// <summary>Shapes right-to-left text for one label: broken into the label's lines when it wraps.</summary>
public static class LabelShaping
{
    /// <summary>The visual form of <paramref name="text"/> as <paramref name="label"/> must show it, in its present font and size.</summary>
    public static string ShapedFor(this IRichTextLabel label, string? text, bool showTashkeel = false, bool useHinduNumbers = false) =>
        label is IWrappingLabel { wrapWidth: > 0 } wrapping
            ? ArabicShaper.Shape(text, wrapping.wrapWidth, s => label.font.Measure(s, label.fontSize).X, showTashkeel, useHinduNumbers)
            : ArabicShaper.Shape(text, showTashkeel, useHinduNumbers);

    /// <summary>The label's wrapping width, 0 when it does not wrap: a change of it calls for shaping again.</summary>
    public static float WrapWidth(this IRichTextLabel label) => label is IWrappingLabel wrapping ? wrapping.wrapWidth : 0;
}
