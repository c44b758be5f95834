namespace PellorUiFramework;

/// <summary>The interface sounds; a value's name, exactly as written, is its resource name under "FX/".</summary>
public enum AudioClips
{
    ButtonTap = 0,
    CoinJingle = 1,
    coinSlide = 2,
    LevelLose = 3,
    LevelWin = 4,
    slide = 5,
}
