namespace PellorUiFramework;

/// <summary>One skin: its configuration record and, when it has one, its look.</summary>
public sealed class GameSkin
{
    public required GameData gameData { get; init; }
    public UIData? uiData { get; init; }
}
