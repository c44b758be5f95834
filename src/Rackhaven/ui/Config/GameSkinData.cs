using Rackhaven.Platform.Storage;

namespace PellorUiFramework;

/// <summary>Where every reader finds the skin configuration.</summary>
public static class GameSkinData
{
    private static readonly Lazy<GameSkins?> Loaded = new(() => GameSkinLoader.Load(AssetFolder.Default, BuildSettings.Read));

    /// <summary>The skins shipped with the game, loaded on first use; none when the build has none.</summary>
    /// <exception cref="InvalidDataException">A configuration file is damaged; the message names it.</exception>
    public static GameSkins? gameSkin => Loaded.Value;
}
