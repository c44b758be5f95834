using System.Text.Json;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>
/// The localised texts of every language, by token, and the language in use. The chosen
/// language is remembered in the settings store; until one is chosen the system's language is used.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>Settings key of the chosen language (its two-letter code).</summary>
    public const string LANGUAGE_KEY = "language";

    /// <summary>Folder of the language files, one <c>CODE.json</c> per language, in the assets.</summary>
    public const string AssetSubfolder = "lang";

    /// <summary>
    /// Folder of the quick-chat phrase files, one <c>CODE.json</c> per language, each from the English text to its own.
    /// The English text is what travels between players, so each side shows a phrase in its own language.
    /// </summary>
    public const string PhraseSubfolder = "chat";

    private static LocalizationTable? _current;

    private readonly IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>> _texts;
    private readonly IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>> _phrases;
    private readonly ISettingsStore _settings;
    private readonly HashSet<(Language, string)> _reportedMissing = new();

    public LocalizationTable(IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>> texts, ISettingsStore settings, Language systemLanguage,
        IReadOnlyDictionary<Language, IReadOnlyDictionary<string, string>>? phrases = null)
    {
        if (!texts.ContainsKey(Language.English))
            throw new ArgumentException("The English table is required: it stands in for missing texts.", nameof(texts));
        _texts = texts;
        _phrases = phrases ?? new Dictionary<Language, IReadOnlyDictionary<string, string>>();
        _settings = settings;
        string remembered = settings.GetString(LANGUAGE_KEY);
        language = LanguageCodes.TryParse(remembered, out var chosen) && texts.ContainsKey(chosen) ? chosen
            : texts.ContainsKey(systemLanguage) ? systemLanguage
            : Language.English;
    }

    /// <summary>The process's table: the shipped files with the process's settings store, loaded on first use.</summary>
    /// <exception cref="InvalidDataException">A language file is missing or damaged; the message names it.</exception>
    public static LocalizationTable Current => _current ??= Load(AssetFolder.Default, LocalSettings.Current, LanguageCodes.FromSystem());

    /// <summary>Makes <paramref name="table"/> the process's table until the returned scope is disposed (a test's own table).</summary>
    public static IDisposable Use(LocalizationTable table)
    {
        var previous = _current;
        _current = table;
        return new RestoreOnDispose(() => _current = previous);
    }

    /// <summary>Raised after the language changed; every localised text should be fetched again.</summary>
    public event Action? onLanguageChanged;

    public Language language { get; private set; }

    public int currentLanguageCode => (int)language;

    public bool IsArabic => language == Language.Arabic;

    /// <summary>
    /// The text of <paramref name="token"/> in the current language. A text the language lacks
    /// is the English one, and a token no table has comes back as itself; both are logged once.
    /// </summary>
    public string Get(string token)
    {
        if (_texts[language].TryGetValue(token, out string? text))
            return text;
        if (_reportedMissing.Add((language, token)))
            Log.Error($"Localisation: no {LanguageCodes.Code(language)} text for {token}");
        return _texts[Language.English].GetValueOrDefault(token, token);
    }

    /// <summary>A quick-chat phrase as the current language says it; a phrase the language does not translate (a name, an emoticon) shows as sent.</summary>
    public string Phrase(string sent) =>
        _phrases.TryGetValue(language, out var phrases) && phrases.TryGetValue(sent, out string? shown) ? shown : sent;

    /// <summary>Switches to <paramref name="next"/>, remembers it and tells every listener; the same language again changes nothing.</summary>
    /// <exception cref="ArgumentException">The game has no table for that language.</exception>
    public void SetLanguage(Language next)
    {
        if (!_texts.ContainsKey(next))
            throw new ArgumentException($"There is no {LanguageCodes.Code(next)} language table.", nameof(next));
        if (next == language)
            return;
        language = next;
        _settings.SetString(LANGUAGE_KEY, LanguageCodes.Code(next));
        Log.Info("Language " + LanguageCodes.Code(next));
        onLanguageChanged?.Invoke();
    }

    /// <summary>Reads every language's file from <c>assets/lang</c>, and its quick-chat phrases from <c>assets/chat</c> (English has none).</summary>
    /// <exception cref="InvalidDataException">A language file is missing or is not an object of texts.</exception>
    public static LocalizationTable Load(AssetFolder assets, ISettingsStore settings, Language systemLanguage)
    {
        var files = assets.ReadAll(AssetSubfolder, ".json").ToDictionary(f => Path.GetFileNameWithoutExtension(f.Path));
        var texts = new Dictionary<Language, IReadOnlyDictionary<string, string>>();
        foreach (var language in LanguageCodes.All)
        {
            string code = LanguageCodes.Code(language);
            if (!files.TryGetValue(code, out var file))
                throw new InvalidDataException($"The language file {Path.Combine(assets.Root, AssetSubfolder, code + ".json")} is missing.");
            texts[language] = Parse(file);
        }
        var phraseFiles = assets.ReadAll(PhraseSubfolder, ".json").ToDictionary(f => Path.GetFileNameWithoutExtension(f.Path));
        var phrases = new Dictionary<Language, IReadOnlyDictionary<string, string>>();
        foreach (var language in LanguageCodes.All)
            if (phraseFiles.TryGetValue(LanguageCodes.Code(language), out var file)) phrases[language] = Parse(file);
        return new LocalizationTable(texts, settings, systemLanguage, phrases);
    }

    private static Dictionary<string, string> Parse(AssetText file)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(file.Text, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip })
                ?? throw new InvalidDataException($"The language file {file.Path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The language file {file.Path} is damaged: {e.Message}", e);
        }
    }
}
