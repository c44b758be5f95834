using Rackhaven.Platform.Audio;
using Rackhaven.Platform.Diagnostics;

namespace PellorUiFramework;

/// <summary>
/// The app's player of interface sounds and background music, alive across scenes. The music
/// and effects switches live in the preferences; the manager keeps no copy of them.
/// </summary>
public sealed class SoundManager : SingletonTemplate<SoundManager>
{
    /// <summary>After the music switch changed; true when music was switched off.</summary>
    public static event Action<bool>? onMusicToggleEvent;

    /// <summary>After the effects switch changed; true when effects were switched off.</summary>
    public static event Action<bool>? onFXToggleEvent;

    public float musicVolume = 0.5f;
    public float sfxVolume = 1f;

    private readonly Dictionary<AudioClips, ISoundClip?> audioClipsMap = new();
    private SoundBank _bank = null!;

    public AudioSource musicSource { get; private set; } = null!;
    public AudioSource sfxSource { get; private set; } = null!;

    protected override void OnBecameInstance()
    {
        _bank = SoundBank.Of(Engine.Audio);
        musicSource = new AudioSource(Engine.Audio) { loop = true, volume = musicVolume };
        sfxSource = new AudioSource(Engine.Audio) { volume = sfxVolume };
    }

    protected internal override void Start()
    {
        if (!IsInstance || !PreferenceManager.isMusicEnabled)
            return;
        PlayBGMusic();
        Log.Info("Playing Music " + musicVolume);
    }

    protected internal override void OnDestroy()
    {
        if (IsInstance)
        {
            musicSource.Stop();
            sfxSource.Stop();
        }
        base.OnDestroy();
    }

    /// <summary>Plays an interface sound over whatever is playing, when effects are on.</summary>
    public void PlayOneShot(AudioClips clipName) => PlayOneShot(LoadAudioClipWithName(clipName));

    public void PlayOneShot(ISoundClip? clip)
    {
        if (clip is not null && PreferenceManager.isSFXEnabled)
            sfxSource.PlayOneShot(clip);
    }

    /// <summary>Plays an interface sound in place of whatever effect was playing, when effects are on.</summary>
    public void PlaySound(AudioClips clipName) => PlaySound(LoadAudioClipWithName(clipName));

    public void PlaySound(ISoundClip? clip)
    {
        if (clip is null || !PreferenceManager.isSFXEnabled)
            return;
        sfxSource.Stop();
        sfxSource.clip = clip;
        sfxSource.Play();
    }

    /// <summary>Starts the skin's music track, when music is on; the first time it is made, a moment later.</summary>
    public void PlayBGMusic()
    {
        string? name = GameSkinData.gameSkin?.currentGameData.backgroundMusicClip;
        _bank.LoadInBackground(SoundBank.MusicFolder + name, Engine.MainThread, clip =>
        {
            if (IsDestroyed)
                return;
            musicSource.clip = clip;
            if (clip is null)
                Log.Error($"No background music \"{name}\" in the sound bank");
            else if (PreferenceManager.isMusicEnabled)
                musicSource.Play();
        });
    }

    public void ToggleMusic()
    {
        if (PreferenceManager.isMusicEnabled)
            MuteMusic();
        else
            UnMuteMusic();
    }

    /// <summary>Silences the music, keeping its place, and switches it off in the preferences.</summary>
    public void MuteMusic() => SwitchMusic(on: false);

    /// <summary>Switches music on; the track starts again only if it had stopped.</summary>
    public void UnMuteMusic() => SwitchMusic(on: true);

    public void ToggleFX()
    {
        if (PreferenceManager.isSFXEnabled)
            MuteSFX();
        else
            UnMuteSFX();
    }

    /// <summary>Silences the effects at once (also one still playing) and switches them off in the preferences.</summary>
    public void MuteSFX() => SwitchEffects(on: false);

    public void UnMuteSFX() => SwitchEffects(on: true);

    private void SwitchMusic(bool on)
    {
        PreferenceManager.isMusicEnabled = on;
        musicSource.mute = !on;
        if (on && !musicSource.isPlaying)
            PlayBGMusic();
        onMusicToggleEvent?.Invoke(!on);
    }

    private void SwitchEffects(bool on)
    {
        sfxSource.mute = !on;
        PreferenceManager.isSFXEnabled = on;
        onFXToggleEvent?.Invoke(!on);
    }

    public void StopAllSFX() => sfxSource.Stop();

    /// <summary>The interface sound of that name, looked up once (a missing one is remembered as missing).</summary>
    public ISoundClip? LoadAudioClipWithName(AudioClips clipName)
    {
        if (audioClipsMap.TryGetValue(clipName, out var cached))
            return cached;
        var clip = _bank.Load(SoundBank.InterfaceFolder + clipName);
        audioClipsMap[clipName] = clip;
        return clip;
    }
}
