namespace Rackhaven.Platform.Storage;

/// <summary>
/// Settings of the build that an operator can replace through the environment, so that keys
/// and cheat texts never have to live in code. Shipped defaults, where there are any, are in
/// <c>assets/config/*.gamedata.json</c>.
/// </summary>
public static class BuildSettings
{
    /// <summary>Pass phrase of the enciphered ad-unit ids (replaces <c>adsDecryptKey</c> of every skin).</summary>
    public const string AdsDecryptKeyVariable = "RACKHAVEN_ADS_DECRYPT_KEY";

    /// <summary>Salt of the enciphered ad-unit ids as Base64 (replaces <c>adsDecryptSalt</c> of every skin).</summary>
    public const string AdsDecryptSaltVariable = "RACKHAVEN_ADS_DECRYPT_SALT";

    /// <summary>The name-change text that credits coins; no such text exists when unset.</summary>
    public const string AddCoinsTextVariable = "RACKHAVEN_ADD_COINS_TEXT";

    /// <summary>The variable's value; an unset or empty variable reads as none.</summary>
    public static string? Read(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value : null;
}
