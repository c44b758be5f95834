using System.Globalization;
using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>
/// The one way a text reaches a label: the language's font and size, and Arabic shaped into
/// visual order (broken into the label's lines when it wraps). Text without Arabic letters keeps
/// the style's Latin font even in Arabic, so names, numbers and their punctuation keep their spacing.
/// </summary>
public static class TextPath
{
    public static void Show(IRichTextLabel label, string logical, IFont styleFont, float styleSize, IGraphics graphics)
    {
        var language = LocalizationTable.Current.language;
        bool arabic = HasArabicLetters(logical);
        label.font = arabic ? graphics.ArabicFont : styleFont;
        label.fontSize = LanguageLook.Size(language, styleSize);
        if (!arabic)
        {
            label.text = logical;
            return;
        }
        // Font and size first: a wrapping label breaks Arabic into lines in the size it will show.
        label.RebuildLayout();
        label.text = label.ShapedFor(logical);
        label.RebuildLayout();
    }

    /// <summary>A text drawn straight on a canvas rather than through a label: the font its letters need and the text in visual order.</summary>
    public static (IFont Font, string Text) ForCanvas(string logical, IFont latinFont, IGraphics graphics) =>
        HasArabicLetters(logical) ? (graphics.ArabicFont, ArabicShaper.Shape(logical)) : (latinFont, logical);

    /// <summary>Letters of the Arabic block in logical (unshaped) form; shaped text holds presentation forms instead.</summary>
    public static bool HasArabicLetters(string text)
    {
        foreach (char c in text)
            if (c is >= '\u0600' and <= '\u06FF') return true;
        return false;
    }

    /// <summary>A whole number with the current language's group separator: 250,000 · 250.000 · 250 000.</summary>
    public static string Number(long value) => Number(value, LocalizationTable.Current.language);

    public static string Number(long value, Language language)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = language switch
        {
            Language.German or Language.Spanish or Language.Italian or Language.Portuguese => ".",
            // A plain space: the narrow no-break space French prints is missing from common fonts.
            Language.French => " ",
            _ => ",",
        };
        return value.ToString("#,0", format);
    }

    /// <summary>The text of <paramref name="key"/> with its <c>{0}</c>, <c>{1}</c>, … filled in.</summary>
    public static string Format(LKeys key, params object[] arguments)
    {
        string text = Game.GetLocTxt(key);
        for (int i = 0; i < arguments.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Convert.ToString(arguments[i], CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text;
    }
}
