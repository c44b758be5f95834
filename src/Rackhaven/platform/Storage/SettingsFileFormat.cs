/*
 * Translates between the store's single dictionary of typed values and a JSON object that splits
 * them into sections by kind. Serialize sorts each value into its section; Parse merges the
 * sections back and reports content it rejects as InvalidDataException, which FileSettingsStore
 * answers by setting the file aside. The section a key stands in is what tells its kind, so a key
 * may appear in one section only.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rackhaven.Platform.Storage;

/// <summary>
/// The settings file on disk: one JSON object with a section per kind of value, so an
/// operator can read and edit it by hand.
/// </summary>
internal static class SettingsFileFormat
{
    public const int CurrentFormat = 1;

    /// <summary>
    /// Used for both directions, so what is written can be read back. An unknown property, such as
    /// a misspelt section name, raises a JsonException instead of being dropped silently.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        // Floats the game stores are not limited to finite numbers.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private sealed class Content
    {
        /// <summary>
        /// Stays 0 when the file has no format entry, so Parse rejects such a file.
        /// </summary>
        public int Format { get; set; }
        /// <summary>
        /// Sorted by ordinal key order, so the same settings give the same file whatever order they
        /// were set in.
        /// </summary>
        public SortedDictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);
        public SortedDictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        var content = new Content { Format = CurrentFormat };
        foreach (var (key, value) in values)
        {
            switch (value)
            {
                case SettingValue.Text text: content.Strings[key] = text.Value; break;
                case SettingValue.Integer integer: content.Ints[key] = integer.Value; break;
                case SettingValue.Real real: content.Floats[key] = real.Value; break;
            }
        }
        return JsonSerializer.SerializeToUtf8Bytes(content, Options);
    }

    /// <exception cref="InvalidDataException">The bytes are not a settings file this version can read.</exception>
    public static Dictionary<string, SettingValue> Parse(ReadOnlySpan<byte> bytes)
    {
        Content? content;
        try
        {
            content = JsonSerializer.Deserialize<Content>(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid settings JSON ({e.Message})", e);
        }
        // The JSON literal null is valid and deserializes to a null object without an exception.
        if (content is null)
            throw new InvalidDataException("the file holds no settings object");
        if (content.Format != CurrentFormat)
            throw new InvalidDataException($"format {content.Format} is not the supported format {CurrentFormat}");

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // The deserializer can put a null into a string section despite the non-nullable type,
        // hence the check on each text.
        foreach (var (key, text) in content.Strings)
            Add(values, key, new SettingValue.Text(text ?? throw new InvalidDataException($"string \"{key}\" is null")));
        foreach (var (key, integer) in content.Ints)
            Add(values, key, new SettingValue.Integer(integer));
        foreach (var (key, real) in content.Floats)
            Add(values, key, new SettingValue.Real(real));
        return values;
    }

    private static void Add(Dictionary<string, SettingValue> values, string key, SettingValue value)
    {
        // With "a" under both strings and ints, the second TryAdd returns false and the whole file
        // is refused, rather than one kind silently winning.
        if (!values.TryAdd(key, value))
            throw new InvalidDataException($"key \"{key}\" is stored under two kinds");
    }
}
