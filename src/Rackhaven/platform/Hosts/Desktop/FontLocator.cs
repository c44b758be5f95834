namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>Where the usual system fonts live on Linux, Windows and macOS, best first.</summary>
internal static class FontLocator
{
    private static readonly string[] UiFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] ArabicFonts =
    [
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/GeezaPro.ttc",
    ];

    public static string? FindUiFont() => UiFonts.FirstOrDefault(File.Exists);

    public static string? FindArabicFont() => ArabicFonts.FirstOrDefault(File.Exists);

    /// <summary>Latin with the accents of French, German, Spanish, Italian and Portuguese, and common punctuation.</summary>
    public static int[] LatinCodepoints() =>
    [
        .. Enumerable.Range(0x20, 0x5F),
        .. Enumerable.Range(0xA0, 0xE0),
        .. Enumerable.Range(0x2010, 0x18),
        0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2715, 0x25B6,
    ];

    /// <summary>Arabic letters and digits with their presentation forms, which shaped text uses.</summary>
    public static int[] ArabicCodepoints() =>
    [
        .. LatinCodepoints(),
        .. Enumerable.Range(0x0600, 0x100),
        .. Enumerable.Range(0xFB50, 0x2B0),
        .. Enumerable.Range(0xFE70, 0x90),
    ];
}
