namespace Rackhaven.Platform.UI;

public enum ClipLoopMode
{
    /// <summary>Plays the sequence once and stops on its last frame.</summary>
    Once,
    Loop,
    /// <summary>Forwards, then backwards, and again.</summary>
    PingPong,
}
