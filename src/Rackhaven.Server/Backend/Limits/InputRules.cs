using System.Text;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Server.Backend.Limits;

/// <summary>The checks every piece of outside text goes through before it reaches the store.</summary>
internal static class InputRules
{
    private const int MaxAccountIdLength = 64;

    /// <summary>A name of 1 to <paramref name="maxLength"/> characters without control characters.</summary>
    public static string Name(string? text, string what, int maxLength, int code = BackendErrorCodes.InvalidParameters)
    {
        if (string.IsNullOrEmpty(text) || text.Length > maxLength || text.Any(char.IsControl))
            throw BackendException.Invalid($"{what} must be 1 to {maxLength} characters without control characters.", code);
        return text;
    }

    public static void PlayerDataWrite(IReadOnlyDictionary<string, string> data, BackendOptions options)
    {
        if (data.Count == 0)
            throw BackendException.Invalid("The write names no key.");
        if (data.Count > options.MaxKeysPerWrite)
            throw BackendException.Invalid($"A write may hold at most {options.MaxKeysPerWrite} keys, not {data.Count}.", BackendErrorCodes.TooManyKeys);
        foreach (var (key, value) in data)
        {
            Name(key, "A key name", options.MaxKeyLength, BackendErrorCodes.KeyNameInvalid);
            if (value is null)
                throw BackendException.Invalid($"The value of '{key}' is missing; write an empty text instead.");
            if (Encoding.UTF8.GetByteCount(value) > options.MaxValueBytes)
                throw BackendException.Invalid($"The value of '{key}' is larger than {options.MaxValueBytes / 1024} KiB.", BackendErrorCodes.ValueTooLarge);
        }
    }

    /// <summary>Checked before it is looked up or named in a message.</summary>
    public static string AccountId(string? text) => Name(text, "An account id", MaxAccountIdLength);

    public static int ResultCount(int requested, BackendOptions options) =>
        requested >= 1 && requested <= options.MaxLeaderboardResults
            ? requested
            : throw BackendException.Invalid($"The result count must be 1 to {options.MaxLeaderboardResults}.");
}
