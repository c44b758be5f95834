using Rackhaven.Platform.Graphics;

namespace PellorUiFramework;

/// <summary>
/// A text a renderer draws straight on a canvas at every frame: put into the player's language and shaped when the
/// text or the language changes, not at every frame.
/// </summary>
public sealed class CanvasText(Func<string, string> localise)
{
    private (string Raw, Language Language, IFont Latin, IFont Font, string Shown)? _made;

    public (IFont Font, string Text) For(string raw, IFont latinFont, IGraphics graphics)
    {
        var language = LocalizationTable.Current.language;
        if (_made is { } made && made.Raw == raw && made.Language == language && made.Latin == latinFont) return (made.Font, made.Shown);
        var (font, shown) = TextPath.ForCanvas(localise(raw), latinFont, graphics);
        _made = (raw, language, latinFont, font, shown);
        return (font, shown);
    }
}
