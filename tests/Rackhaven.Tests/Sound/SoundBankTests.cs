using PellorUiFramework;

namespace Rackhaven.Tests.Sound;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllPaths => new(SoundBank.Paths);

    [Fact]
    public void Every_interface_sound_the_game_names_is_in_the_bank_with_the_music_and_the_table_sounds()
    {
        var expected = Enum.GetNames<AudioClips>().Select(n => SoundBank.InterfaceFolder + n)
            .Append(SoundBank.MusicFolder + "MusicLoop")
            .Concat([SoundBank.BallClick, SoundBank.Cushion, SoundBank.Pocket, SoundBank.Rolling, SoundBank.Coins,
                SoundBank.ClockTick, SoundBank.ClockTicking, SoundBank.CueStrike, SoundBank.Slide, SoundBank.Win, SoundBank.Lose]);

        Assert.Equal(expected.Order(), SoundBank.Paths.Order());
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_sound_is_audible_within_range_and_starts_and_ends_at_silence(string path)
    {
        float[] samples = SoundBank.Render(path)!;

        Assert.True(Array.TrueForAll(samples, s => float.IsFinite(s) && Math.Abs(s) <= 1f));
        float peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.85f);
        if (path.StartsWith(SoundBank.MusicFolder, StringComparison.Ordinal))
            return;
        // A sound that begins or ends away from zero clicks; 1 ms at each end must be near silence.
        const int Millisecond = SoundBank.SampleRate / 1000;
        Assert.True(Math.Abs(samples[0]) < 0.01f, $"{path} starts at {samples[0]}");
        Assert.True(samples[^Millisecond..].Max(Math.Abs) < 0.02f * peak + 0.005f, $"{path} ends loud");
        Assert.InRange(samples.Length / (float)SoundBank.SampleRate, 0.05f, 2.5f);
    }

    [Fact]
    public void The_music_loop_runs_on_across_its_end_without_a_jump()
    {
        float[] music = SoundBank.Render(SoundBank.MusicFolder + "MusicLoop")!;
        float largestStep = 0;
        for (int i = 1; i < music.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(music[i] - music[i - 1]));

        Assert.InRange(music.Length / (float)SoundBank.SampleRate, 8f, 30f);
        Assert.True(Math.Abs(music[0] - music[^1]) <= largestStep, "the loop point jumps further than any step inside the music");
    }

    [Fact]
    public void A_ball_click_rings_mostly_above_two_kilohertz_and_a_cushion_mostly_below_one()
    {
        Assert.True(HighShare(SoundBank.Render(SoundBank.BallClick)!) > 0.5);
        Assert.True(HighShare(SoundBank.Render(SoundBank.Cushion)!) < 0.2);
    }

    [Fact]
    public void The_same_sound_renders_the_same_every_time_and_an_unknown_one_not_at_all()
    {
        Assert.Equal(SoundBank.Render(SoundBank.Pocket), SoundBank.Render(SoundBank.Pocket));
        Assert.Null(SoundBank.Render("FX/NoSuchSound"));
    }

    // Share of the energy left after a one-pole high-pass at about 2 kHz: a crude but honest brightness measure.
    private static double HighShare(float[] samples)
    {
        double a = Math.Exp(-2 * Math.PI * 2000 / SoundBank.SampleRate);
        double previousIn = 0, previousOut = 0, high = 0, all = 0;
        foreach (float s in samples)
        {
            double output = a * (previousOut + s - previousIn);
            previousIn = s;
            previousOut = output;
            high += output * output;
            all += s * s;
        }
        return high / all;
    }
}
