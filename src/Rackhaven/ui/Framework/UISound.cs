using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>Interface sounds of the framework components, through the app's sound manager when it runs in their world.</summary>
internal static class UISound
{
    public static void Play(Behaviour owner, AudioClips clip)
    {
        // A manager left over from another engine (an ended test world) is not this world's.
        if (SoundManager.instance is { IsDestroyed: false } sound && sound.Engine == owner.Engine)
            sound.PlayOneShot(clip);
    }
}
