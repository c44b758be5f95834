using System.Globalization;
using PellorUiFramework;
using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalizationTableTests : IDisposable
{
    private readonly TempSettings _settings = new();

    public void Dispose() => _settings.Dispose();

    private LocalizationTable Shipped(Language system = Language.English) => LocalizationTable.Load(AssetFolder.Default, _settings.Store, system);

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_nothing_else_is_there()
    {
        var table = Shipped();
        var tokens = Enum.GetNames<LKeys>();
        Assert.Equal(276, tokens.Length);
        // A text is looked up by its key's name, and two names sharing a number print as one of them.
        Assert.Equal(tokens.Length, Enum.GetValues<LKeys>().Distinct().Count());
        foreach (var language in LanguageCodes.All)
        {
            table.SetLanguage(language);
            foreach (string token in tokens)
            {
                string text = table.Get(token);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {token}");
            }
            var file = AssetFolder.Default.ReadAll("lang", ".json").Single(f => Path.GetFileName(f.Path) == LanguageCodes.Code(language) + ".json");
            var keys = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(file.Text)!.Keys;
            Assert.Equal(tokens.Order(), keys.Order());
        }
    }

    [Fact]
    public void Quick_chat_phrases_show_in_the_players_language_and_every_translated_phrase_is_one_the_game_sends()
    {
        var table = Shipped();
        var sent = StaticStrings.chatMessages.Concat(StaticStrings.chatNames).Concat(StaticStrings.chatMessagesExtended.SelectMany(p => p)).ToHashSet();
        foreach (var file in AssetFolder.Default.ReadAll(LocalizationTable.PhraseSubfolder, ".json"))
        {
            var phrases = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(file.Text)!;
            Assert.All(phrases.Keys, english => Assert.Contains(english, sent));
            if (Path.GetFileNameWithoutExtension(file.Path) == "ar") Assert.All(phrases.Values, text => Assert.True(TextPath.HasArabicLetters(text), text));
        }

        Assert.Equal("Good Game", table.Phrase("Good Game"));
        table.SetLanguage(Language.German);
        Assert.Equal(("Gutes Spiel", "Revanche", ":)"), (table.Phrase("Good Game"), table.Phrase("Rematch"), table.Phrase(":)")));
        // A text no table knows (an older peer's own) shows as it came.
        Assert.Equal("gg wp", table.Phrase("gg wp"));
    }

    [Fact]
    public void Arabic_is_written_in_Arabic_letters_and_the_other_languages_in_Latin_ones()
    {
        var table = Shipped();
        foreach (var language in LanguageCodes.All)
        {
            table.SetLanguage(language);
            foreach (string token in Enum.GetNames<LKeys>())
            {
                string text = table.Get(token);
                bool arabic = text.Any(c => c is >= '\u0600' and <= '\u06FF');
                bool latin = text.Any(char.IsAsciiLetter);
                Assert.True(language == Language.Arabic ? arabic && !latin : latin && !arabic, $"{language} {token}: {text}");
            }
        }
    }

    [Fact]
    public void The_system_language_is_used_until_one_is_chosen_and_the_choice_is_remembered()
    {
        Assert.Equal(Language.German, Shipped(system: Language.German).language);

        Shipped(system: Language.German).SetLanguage(Language.Arabic);

        var next = Shipped(system: Language.German);
        Assert.Equal(Language.Arabic, next.language);
        Assert.Equal(6, next.currentLanguageCode);
        Assert.Equal("ar", _settings.Store.GetString(LocalizationTable.LANGUAGE_KEY));
    }

    [Fact]
    public void Changing_the_language_is_announced_once_and_choosing_it_again_changes_nothing()
    {
        var table = Shipped();
        int notices = 0;
        table.onLanguageChanged += () => notices++;

        table.SetLanguage(Language.French);
        table.SetLanguage(Language.French);

        Assert.Equal(1, notices);
        Assert.Equal("Paramètres", table.Get(nameof(LKeys.SETTINGS)));
    }

    [Fact]
    public void A_missing_text_falls_back_to_English_and_an_unknown_token_to_itself()
    {
        var texts = new Dictionary<Language, IReadOnlyDictionary<string, string>>
        {
            [Language.English] = new Dictionary<string, string> { ["OK"] = "OK", ["CLOSE"] = "Close" },
            [Language.Italian] = new Dictionary<string, string> { ["OK"] = "Va bene" },
        };
        var table = new LocalizationTable(texts, _settings.Store, Language.Italian);

        Assert.Equal("Va bene", table.Get("OK"));
        Assert.Equal("Close", table.Get("CLOSE"));
        Assert.Equal("NOPE", table.Get("NOPE"));
        Assert.Throws<ArgumentException>(() => table.SetLanguage(Language.Arabic));
    }

    [Fact]
    public void A_damaged_language_file_is_reported_by_name()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "lang"));
        foreach (var language in LanguageCodes.All)
            File.WriteAllText(Path.Combine(folder.Path, "lang", LanguageCodes.Code(language) + ".json"), language == Language.Spanish ? "{ \"OK\": 3 }" : "{}");

        var error = Assert.Throws<InvalidDataException>(() => LocalizationTable.Load(new AssetFolder(folder.Path), _settings.Store, Language.English));

        Assert.Contains("es.json", error.Message);
    }

    [Theory]
    [InlineData("fr-FR", null, null, Language.French)]
    [InlineData("pt-BR", null, null, Language.Portuguese)]
    [InlineData("ar-EG", null, null, Language.Arabic)]
    [InlineData("ja-JP", null, "it_IT.UTF-8", Language.English)]
    [InlineData("", null, "de_DE.UTF-8", Language.German)]
    [InlineData("", "nl:es", "C.UTF-8", Language.Spanish)]
    [InlineData("", null, "C", Language.English)]
    [InlineData("", null, null, Language.English)]
    public void The_first_default_is_the_system_language_else_English(string culture, string? languageList, string? lang, Language expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = languageList, ["LANG"] = lang };

        Assert.Equal(expected, LanguageCodes.FromSystem(new CultureInfo(culture), v => environment.GetValueOrDefault(v)));
    }
}
