using Rackhaven.Platform.Hosts.Desktop;

namespace Rackhaven.Tests.UI;

/// <summary>A test that reads the system's interface and Arabic fonts; skipped with the package names when they are missing.</summary>
public sealed class SystemFontsFactAttribute : FactAttribute
{
    public SystemFontsFactAttribute()
    {
        if (FontLocator.FindUiFont() is null || FontLocator.FindArabicFont() is null)
            Skip = "no system fonts here: install fonts-dejavu-core and fonts-noto-core";
    }
}
