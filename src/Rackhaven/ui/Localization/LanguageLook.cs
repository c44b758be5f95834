using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>
/// How text looks in each language: Arabic in the Arabic font, and every language but English a
/// little smaller than its style says, as their words run longer. Every localised label uses this.
/// </summary>
public static class LanguageLook
{
    private const float SmallerThanEnglish = 5f;

    /// <summary>The font for <paramref name="language"/>: the style's own, or the Arabic font for Arabic.</summary>
    public static IFont Font(Language language, IFont styleFont, IGraphics graphics) =>
        language == Language.Arabic ? graphics.ArabicFont : styleFont;

    /// <summary>The size for <paramref name="language"/> of a style of <paramref name="styleSize"/>.</summary>
    public static float Size(Language language, float styleSize) =>
        language == Language.English ? styleSize : styleSize - SmallerThanEnglish;
}
