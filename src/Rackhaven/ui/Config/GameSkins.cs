using System.Text.Json.Serialization;

namespace PellorUiFramework;

/// <summary>The available skins and which one is active.</summary>
public sealed class GameSkins
{
    public IReadOnlyList<GameSkin> skins { get; init; } = [];

    /// <summary>The active skin's index as authored, not limited to the skins there are.</summary>
    [JsonPropertyName("skinIndex")]
    public int currentSkinIndex { get; init; }

    public GameData currentGameData => CurrentSkin.gameData;

    /// <summary>The active skin's look; none for a skin built without one.</summary>
    public UIData? currentUIData => CurrentSkin.uiData;

    // An index past the end means the last skin, so a skin removed from the build still leaves a usable one.
    private GameSkin CurrentSkin => skins.Count > 0
        ? skins[Math.Min(currentSkinIndex, skins.Count - 1)]
        : throw new InvalidOperationException("The skin configuration holds no skins.");
}
