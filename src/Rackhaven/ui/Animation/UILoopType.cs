namespace PellorUiFramework;

/// <summary>How an animator channel repeats.</summary>
public enum UILoopType
{
    /// <summary>Plays once and holds the end value.</summary>
    Once,
    /// <summary>Starts again from the start value, for as long as the element is active.</summary>
    Clamp,
    /// <summary>Runs to the end and back, for as long as the element is active.</summary>
    PingPong,
}
