using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Hosts.Desktop;

internal sealed class RaylibGraphics : IGraphics
{
    private const int FontBaseSize = 64;

    public RaylibGraphics()
    {
        DefaultFont = LoadOrFallBack(FontLocator.FindUiFont(), FontLocator.LatinCodepoints(), "interface");
        ArabicFont = LoadOrFallBack(FontLocator.FindArabicFont(), FontLocator.ArabicCodepoints(), "Arabic");
    }

    public IFont DefaultFont { get; }
    public IFont ArabicFont { get; }
    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public ITexture CreateTexture(Image image) => new RaylibTexture(image);

    private static IFont LoadOrFallBack(string? path, int[] codepoints, string purpose)
    {
        if (path is null)
        {
            Log.Error($"No {purpose} font found on this system (install fonts-dejavu-core and fonts-noto-core); using the built-in font.");
            return RaylibFont.BuiltIn();
        }
        Log.Info($"Using {purpose} font {path}");
        return RaylibFont.Load(path, FontBaseSize, codepoints);
    }
}
