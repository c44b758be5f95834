using System.Text.Json;
using PellorUiFramework;
using Rackhaven.Platform.Hosts.Desktop;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.UI;

public sealed class FontCoverageTests
{
    private static IEnumerable<(string Code, string Text)> Texts() =>
        LanguageCodes.All.Select(LanguageCodes.Code).SelectMany(code =>
        {
            var file = Path.Combine(AssetFolder.Default.Root, LocalizationTable.AssetSubfolder, code + ".json");
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file), new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })!;
            return texts.Values.Select(t => (code, t));
        });

    [SystemFontsFact]
    public void Every_text_of_every_language_has_a_glyph_in_the_fonts_the_game_finds()
    {
        string latin = FontLocator.FindUiFont()!, arabic = FontLocator.FindArabicFont()!;
        var latinHas = TrueTypeFile.Covered(latin, FontLocator.LatinCodepoints()).ToHashSet();
        var arabicHas = TrueTypeFile.Covered(arabic, FontLocator.ArabicCodepoints()).ToHashSet();

        var missing = new List<string>();
        foreach (var (code, text) in Texts())
        {
            string shown = code == "ar" ? ArabicShaper.Shape(text) : text;
            foreach (var rune in shown.EnumerateRunes())
            {
                bool has = code == "ar" ? arabicHas.Contains(rune.Value) || latinHas.Contains(rune.Value) : latinHas.Contains(rune.Value);
                if (!has && rune.Value != '\n') missing.Add($"{code} U+{rune.Value:X4} in \"{text}\"");
            }
        }

        Assert.Empty(missing.Distinct());
    }
}
