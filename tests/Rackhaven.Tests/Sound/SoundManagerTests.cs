using PellorUiFramework;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Sound;

[Collection(ProcessStateCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _settings.Dispose();

    private SoundManager Start()
    {
        var manager = _host.Engine.CreateObject("SoundManager").AddComponent(new SoundManager());
        _host.Step();
        // The music is made on a worker thread; wait for it whenever it is meant to play.
        if (PreferenceManager.isMusicEnabled)
            _host.StepUntil(() => manager.musicSource.isPlaying);
        return manager;
    }

    [Fact]
    public void A_fresh_installation_starts_with_the_skin_s_music_playing_in_a_loop()
    {
        PreferenceManager.SetupGamePreferenceOnFirstLaunch();

        var manager = Start();

        Assert.Equal(["Music/MusicLoop"], _host.Audio.Played);
        _host.RunFor(40);
        Assert.True(manager.musicSource.isPlaying);
    }

    [Fact]
    public void With_effects_off_nothing_plays_but_the_clip_is_still_loaded_once()
    {
        PreferenceManager.isSFXEnabled = false;
        var manager = Start();

        manager.PlayOneShot(AudioClips.ButtonTap);

        Assert.Empty(_host.Audio.Played);
        Assert.Same(manager.LoadAudioClipWithName(AudioClips.ButtonTap), manager.LoadAudioClipWithName(AudioClips.ButtonTap));
        Assert.Equal("FX/ButtonTap", manager.LoadAudioClipWithName(AudioClips.ButtonTap)!.Name);
    }

    [Fact]
    public void Interface_sounds_overlap_as_one_shots_and_replace_each_other_when_played_as_the_sound()
    {
        PreferenceManager.isSFXEnabled = true;
        var manager = Start();

        manager.PlayOneShot(AudioClips.CoinJingle);
        manager.PlayOneShot(AudioClips.slide);
        manager.PlaySound(AudioClips.LevelWin);
        bool playingBefore = manager.sfxSource.isPlaying;
        manager.StopAllSFX();

        Assert.Equal(["FX/CoinJingle", "FX/slide", "FX/LevelWin"], _host.Audio.Played);
        Assert.True(playingBefore);
        Assert.False(manager.sfxSource.isPlaying);
    }

    [Fact]
    public void Toggling_music_twice_returns_to_the_start_and_announces_off_then_on()
    {
        PreferenceManager.isMusicEnabled = true;
        var manager = Start();
        var announced = new List<bool>();
        Action<bool> listener = announced.Add;
        SoundManager.onMusicToggleEvent += listener;
        try
        {
            manager.ToggleMusic();
            Assert.False(PreferenceManager.isMusicEnabled);
            Assert.True(manager.musicSource.mute);
            manager.ToggleMusic();
        }
        finally
        {
            SoundManager.onMusicToggleEvent -= listener;
        }

        Assert.Equal([true, false], announced);
        Assert.True(PreferenceManager.isMusicEnabled);
        Assert.False(manager.musicSource.mute);
        // Unmuting a track that kept playing silently does not start it again.
        Assert.Single(_host.Audio.Played);
    }

    [Fact]
    public void Switching_music_on_when_it_was_off_at_start_starts_the_track()
    {
        PreferenceManager.isMusicEnabled = false;
        var manager = Start();
        Assert.Empty(_host.Audio.Played);

        manager.UnMuteMusic();
        _host.StepUntil(() => manager.musicSource.isPlaying);

        Assert.Equal(["Music/MusicLoop"], _host.Audio.Played);
    }

    [Fact]
    public void Music_switched_off_while_the_track_is_being_made_stays_silent()
    {
        PreferenceManager.isMusicEnabled = true;
        var manager = _host.Engine.CreateObject("SoundManager").AddComponent(new SoundManager());
        _host.Step();

        manager.MuteMusic();
        _host.StepUntil(() => manager.musicSource.clip is not null);

        Assert.Empty(_host.Audio.Played);
    }

    [Fact]
    public void Switching_effects_off_silences_a_sound_already_playing_and_is_remembered()
    {
        PreferenceManager.isSFXEnabled = true;
        var manager = Start();
        var announced = new List<bool>();
        Action<bool> listener = announced.Add;
        SoundManager.onFXToggleEvent += listener;
        try
        {
            manager.PlaySound(AudioClips.LevelLose);
            manager.ToggleFX();
            Assert.True(manager.sfxSource.mute);
            Assert.False(PreferenceManager.isSFXEnabled);
            manager.ToggleFX();
        }
        finally
        {
            SoundManager.onFXToggleEvent -= listener;
        }

        Assert.Equal([true, false], announced);
        Assert.True(PreferenceManager.isSFXEnabled);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_music_plays_on()
    {
        PreferenceManager.isMusicEnabled = true;
        var first = Start();
        _host.Engine.Scenes.Register("Menu", scene => scene.CreateObject("SoundManager").AddComponent(new SoundManager()));

        _host.Engine.Scenes.LoadScene("Menu");
        _host.Step();
        _host.Step();

        Assert.Same(first, SoundManager.instance);
        Assert.Single(_host.Engine.FindObjectsOfType<SoundManager>());
        Assert.Single(_host.Audio.Played);
        Assert.True(first.musicSource.isPlaying);
    }
}
