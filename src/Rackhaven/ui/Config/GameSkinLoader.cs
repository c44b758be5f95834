using System.Text.Json;
using System.Text.Json.Serialization;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>
/// Builds the skin configuration from the asset files: the first <c>*.gameskins.json</c>, and,
/// when it lists no skins, one skin per <c>*.gamedata.json</c> with the <c>*.uidata.json</c>
/// files handed out in the same order.
/// </summary>
internal static class GameSkinLoader
{
    public const string Folder = "config";
    public const string SkinsSuffix = ".gameskins.json";
    public const string GameDataSuffix = ".gamedata.json";
    public const string UIDataSuffix = ".uidata.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // An authored typo or a missing value must stop the load, not become a silent default.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The skins, or none when the build has no skin asset.</summary>
    /// <param name="buildSetting">Reads a build setting by variable name (<see cref="BuildSettings.Read"/>).</param>
    /// <exception cref="InvalidDataException">An asset cannot be read; the message names the file.</exception>
    public static GameSkins? Load(AssetFolder assets, Func<string, string?> buildSetting)
    {
        var skinAssets = assets.ReadAll(Folder, SkinsSuffix);
        if (skinAssets.Count == 0)
        {
            Log.Error($"No skin configuration (*{SkinsSuffix}) in {Path.Combine(assets.Root, Folder)}");
            return null;
        }
        var loaded = Parse<GameSkins>(skinAssets[0]);
        if (loaded.currentSkinIndex < 0)
            throw new InvalidDataException($"{skinAssets[0].Path}: skinIndex {loaded.currentSkinIndex} is negative.");

        var skins = loaded.skins.Count > 0
            ? loaded
            : new GameSkins
            {
                currentSkinIndex = loaded.currentSkinIndex,
                skins = Assemble(
                    assets.ReadAll(Folder, GameDataSuffix).Select(Parse<GameData>).ToList(),
                    assets.ReadAll(Folder, UIDataSuffix).Select(Parse<UIData>).ToList()),
            };
        ApplyBuildSettings(skins, buildSetting);
        return skins;
    }

    /// <summary>One skin per record of <paramref name="gameData"/>; the i-th look goes to the i-th skin.</summary>
    public static IReadOnlyList<GameSkin> Assemble(IReadOnlyList<GameData> gameData, IReadOnlyList<UIData> uiData)
    {
        if (uiData.Count > gameData.Count)
            Log.Error($"{uiData.Count} UI data assets for {gameData.Count} game data assets; the extra ones are not used");
        return gameData
            .Select((data, i) => new GameSkin { gameData = data, uiData = i < uiData.Count ? uiData[i] : null })
            .ToList();
    }

    private static void ApplyBuildSettings(GameSkins skins, Func<string, string?> buildSetting)
    {
        string? key = buildSetting(BuildSettings.AdsDecryptKeyVariable);
        byte[]? salt = buildSetting(BuildSettings.AdsDecryptSaltVariable) is { } text ? DecodeSalt(text) : null;
        foreach (var skin in skins.skins)
            skin.gameData.ReplaceAdCipher(key, salt);
    }

    private static byte[] DecodeSalt(string base64)
    {
        try
        {
            return Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"{BuildSettings.AdsDecryptSaltVariable} is not Base64.");
        }
    }

    private static T Parse<T>(AssetText asset)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(asset.Text, Options)
                ?? throw new InvalidDataException($"{asset.Path}: the file holds no {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{asset.Path}: {e.Message}", e);
        }
    }
}
