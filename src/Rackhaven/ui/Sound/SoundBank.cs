using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using PellorUiFramework.Sound;
using Rackhaven.Platform.Audio;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>
/// Every sound of the game, synthesised by the game itself and found by resource path, as a
/// sound file would be. Each is rendered once per process, when first asked for, and made into
/// a clip once per audio device.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = SampleBuffer.Rate;

    /// <summary>Folder of the interface sounds; the rest of the path is the <see cref="AudioClips"/> name.</summary>
    public const string InterfaceFolder = "FX/";

    /// <summary>Folder of the music tracks; the rest is the configuration's music clip name.</summary>
    public const string MusicFolder = "Music/";

    public const string BallClick = "Table/BallClick";
    public const string Cushion = "Table/Cushion";
    public const string Pocket = "Table/Pocket";
    public const string Rolling = "Table/Rolling";
    public const string CueStrike = "Table/CueStrike";
    public const string Coins = "Table/Coins";
    public const string ClockTick = "Table/ClockTick";
    public const string ClockTicking = "Table/ClockTicking";
    public const string Slide = "Table/Slide";
    public const string Win = "Table/Win";
    public const string Lose = "Table/Lose";

    private static readonly ConditionalWeakTable<IAudio, SoundBank> Banks = new();

    private static readonly Dictionary<string, Func<float[]>> Recipes = new()
    {
        [InterfaceFolder + nameof(AudioClips.ButtonTap)] = InterfaceSounds.ButtonTap,
        [InterfaceFolder + nameof(AudioClips.CoinJingle)] = () => InterfaceSounds.Coins(3, seed: 4),
        [InterfaceFolder + nameof(AudioClips.coinSlide)] = InterfaceSounds.CoinSlide,
        [InterfaceFolder + nameof(AudioClips.LevelLose)] = InterfaceSounds.LevelLose,
        [InterfaceFolder + nameof(AudioClips.LevelWin)] = InterfaceSounds.LevelWin,
        [InterfaceFolder + nameof(AudioClips.slide)] = () => InterfaceSounds.Slide(0.3),
        [MusicFolder + "MusicLoop"] = MusicLoop.Render,
        [BallClick] = TableSounds.BallClick,
        [Cushion] = TableSounds.Cushion,
        [Pocket] = TableSounds.Pocket,
        [Rolling] = TableSounds.Rolling,
        [CueStrike] = TableSounds.CueStrike,
        [Coins] = () => InterfaceSounds.Coins(8, seed: 5),
        [ClockTick] = TableSounds.ClockTick,
        [ClockTicking] = TableSounds.ClockTicking,
        [Slide] = () => InterfaceSounds.Slide(0.45),
        [Win] = TableSounds.Win,
        [Lose] = TableSounds.Lose,
    };

    // Samples are the same for every device, so a second engine (a test, a reloaded game) reuses them.
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Rendered = new();

    private readonly IAudio _audio;
    private readonly Dictionary<string, ISoundClip> _clips = new();
    private readonly Dictionary<string, List<Action<ISoundClip?>>> _waiting = new();

    private SoundBank(IAudio audio) => _audio = audio;

    /// <summary>The bank of <paramref name="audio"/>, so each device renders each sound once.</summary>
    public static SoundBank Of(IAudio audio) => Banks.GetValue(audio, a => new SoundBank(a));

    /// <summary>Every path the bank knows.</summary>
    public static IReadOnlyCollection<string> Paths => Recipes.Keys;

    /// <summary>The samples of a sound, 44.1 kHz mono; none for a path the bank does not know.</summary>
    public static float[]? Render(string path) => Recipes.TryGetValue(path, out var recipe) ? recipe() : null;

    /// <summary>The clip at <paramref name="path"/>; none when there is no such sound.</summary>
    public ISoundClip? Load(string path)
    {
        if (_clips.TryGetValue(path, out var clip))
            return clip;
        return Recipes.ContainsKey(path) ? Store(path, Samples(path)) : null;
    }

    /// <summary>
    /// Hands the clip at <paramref name="path"/> to <paramref name="ready"/> on the main thread,
    /// rendering it on a worker thread first if needed: a long sound such as the music would
    /// otherwise hold up a frame. None is handed over when there is no such sound.
    /// </summary>
    public void LoadInBackground(string path, MainThreadQueue mainThread, Action<ISoundClip?> ready)
    {
        if (_clips.TryGetValue(path, out var clip) || !Recipes.ContainsKey(path))
        {
            ready(clip);
            return;
        }
        if (_waiting.TryGetValue(path, out var others))
        {
            others.Add(ready);
            return;
        }
        _waiting[path] = [ready];
        Task.Run(() =>
        {
            float[]? samples = null;
            try
            {
                samples = Samples(path);
            }
            catch (Exception e)
            {
                Log.Error($"The sound {path} could not be made: {e.Message}");
            }
            mainThread.Post(() =>
            {
                var made = samples is null ? null : Store(path, samples);
                var callbacks = _waiting[path];
                _waiting.Remove(path);
                foreach (var callback in callbacks)
                    callback(made);
            });
        });
    }

    private static float[] Samples(string path) => Rendered.GetOrAdd(path, p => new Lazy<float[]>(() => Recipes[p]())).Value;

    private ISoundClip Store(string path, float[] samples)
    {
        var clip = _audio.CreateClip(path, samples, SampleRate);
        _clips[path] = clip;
        return clip;
    }
}
