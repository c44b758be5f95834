using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Hosts.Desktop;

internal sealed class RaylibGraphics : IGraphics
{
    /// <summary>Atlas sizes in pixels: the interface draws text from about 18 to 90 pixels high.</summary>
    private static readonly int[] FontSizes = [32, 64, 96];

    public RaylibGraphics()
    {
        var latin = LoadOrFallBack(FontLocator.FindUiFont(), FontLocator.LatinCodepoints(), "interface");
        var arabic = LoadOrFallBack(FontLocator.FindArabicFont(), FontLocator.ArabicCodepoints(), "Arabic");
        DefaultFont = latin;
        ArabicFont = new FallbackFont(arabic, latin);
    }

    public IFont DefaultFont { get; }
    public IFont ArabicFont { get; }
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public ITexture CreateTexture(Image image) => new RaylibTexture(image);

    private static IRaylibFont LoadOrFallBack(string? path, int[] codepoints, string purpose)
    {
        if (path is null)
        {
            Log.Error($"No {purpose} font found on this system (install fonts-dejavu-core and fonts-noto-core); using the built-in font.");
            return RaylibFont.BuiltIn();
        }
        Log.Info($"Using {purpose} font {path}");
        return RaylibFont.Load(path, FontSizes, codepoints);
    }
}
