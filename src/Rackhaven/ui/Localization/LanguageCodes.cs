using System.Globalization;

namespace PellorUiFramework;

/// <summary>The two-letter codes of the languages, and which one the system asks for.</summary>
public static class LanguageCodes
{
    private static readonly string[] Codes = ["en", "fr", "de", "es", "it", "pt", "ar"];

    public static IReadOnlyList<Language> All { get; } = Enum.GetValues<Language>();

    public static string Code(Language language) => Codes[(int)language];

    /// <summary>Reads a code such as "fr", "fr-CA" or "fr_FR.UTF-8"; any case.</summary>
    public static bool TryParse(string? text, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrWhiteSpace(text) || text.Length < 2)
            return false;
        int index = Array.IndexOf(Codes, text[..2].ToLowerInvariant());
        // "fra" or "french" are not codes; only a bare code or one followed by a region counts.
        if (index < 0 || (text.Length > 2 && char.IsAsciiLetter(text[2])))
            return false;
        language = (Language)index;
        return true;
    }

    /// <summary>
    /// The language of the user interface culture; when that is the invariant culture (no
    /// locale set up), the first that the POSIX locale variables name. English for any other language.
    /// </summary>
    public static Language FromSystem(CultureInfo culture, Func<string, string?> environment)
    {
        if (!Equals(culture, CultureInfo.InvariantCulture))
            return TryParse(culture.Name, out var fromCulture) ? fromCulture : Language.English;
        // LANGUAGE is a list of preferences; the others hold one locale each.
        var candidates = (environment("LANGUAGE") ?? "").Split(':')
            .Append(environment("LC_ALL"))
            .Append(environment("LC_MESSAGES"))
            .Append(environment("LANG"));
        foreach (string? candidate in candidates)
            if (TryParse(candidate, out var fromLocale))
                return fromLocale;
        return Language.English;
    }

    public static Language FromSystem() => FromSystem(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
}
