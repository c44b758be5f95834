namespace PellorUiFramework;

/// <summary>What the intro flow does after the splash.</summary>
public enum GameMode
{
    Online = 0,
    Offline = 1,
}
