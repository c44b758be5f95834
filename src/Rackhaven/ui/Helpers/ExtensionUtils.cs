using System.Text;

namespace PellorUiFramework;

/// <summary>Small string and collection helpers the screens share.</summary>
public static class ExtensionUtils
{
    /// <summary>The shared generator of <see cref="Shuffle{T}(IList{T})"/>, seeded by the system when first used.</summary>
    public static Random rng { get; set; } = new();

    /// <summary>
    /// The text is a well-formed absolute web address. Only http and https count: the addresses
    /// tested come from other players' records and are downloaded, so a file or other scheme
    /// must never pass.
    /// </summary>
    public static bool IsValidURL(string? url) =>
        Uri.IsWellFormedUriString(url, UriKind.Absolute)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The first <paramref name="maxLength"/> characters; null, empty and short texts unchanged.</summary>
    public static string? Truncate(this string? value, int maxLength) =>
        string.IsNullOrEmpty(value) || value.Length <= maxLength ? value : value[..Math.Max(0, maxLength)];

    /// <summary>A blank before every capital that does not already follow one: HowToPlay → How To Play.</summary>
    public static string AddSpacesForCamelCase(this string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var spaced = new StringBuilder(text.Length * 2);
        spaced.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ')
                spaced.Append(' ');
            spaced.Append(text[i]);
        }
        return spaced.ToString();
    }

    /// <summary>Shuffles in place with <see cref="rng"/>.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(rng);

    /// <summary>Fisher–Yates from the end: every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    public static void ForEach<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, Action<TKey, TValue> action)
    {
        foreach (var (key, value) in dictionary)
            action(key, value);
    }
}
