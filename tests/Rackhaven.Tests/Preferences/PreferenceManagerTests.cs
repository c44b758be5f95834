using PellorUiFramework;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Preferences;

[Collection(ProcessStateCollection.Name)]
public sealed class PreferenceManagerTests : IDisposable
{
    private readonly TempSettings _settings = new();

    public void Dispose() => _settings.Dispose();

    [Fact]
    public void Creating_the_component_on_a_fresh_store_turns_sound_on_and_saves()
    {
        new HeadlessHost().Engine.CreateObject("PreferenceManager").AddComponent<PreferenceManager>();

        var onDisk = _settings.Reopen();
        Assert.Equal(1, onDisk.GetInt(PreferenceManager.FIRST_LAUNCH_KEY));
        Assert.True(PreferenceManager.isSFXEnabled);
        Assert.True(PreferenceManager.isMusicEnabled);
        Assert.Equal(1000, PreferenceManager.bankBalance);
        Assert.Equal(0, PreferenceManager.launchCount);
        Assert.Equal(1, onDisk.GetInt("isSFXEnabled"));
        Assert.Equal(1, onDisk.GetInt("isMusicEnabled"));
    }

    [Fact]
    public void First_launch_wipes_what_an_unprepared_store_held()
    {
        PreferenceManager.playerName = "Leftover";
        _settings.Store.SetString("LoggedType", "Guest");

        PreferenceManager.SetupGamePreferenceOnFirstLaunch();

        Assert.Equal("Player", PreferenceManager.playerName);
        Assert.False(_settings.Store.HasKey("LoggedType"));
    }

    [Fact]
    public void A_prepared_store_is_left_alone_even_without_its_sound_keys()
    {
        _settings.Store.SetInt(PreferenceManager.FIRST_LAUNCH_KEY, 1);
        PreferenceManager.playerName = "Kept";

        PreferenceManager.SetupGamePreferenceOnFirstLaunch();

        Assert.False(PreferenceManager.isMusicEnabled);
        Assert.False(PreferenceManager.isSFXEnabled);
        Assert.Equal("Kept", PreferenceManager.playerName);
        Assert.Equal(0, PreferenceManager.bankBalance);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        foreach (string key in new[] { "didRate", "isSFXEnabled", "isMusicEnabled", "isLoggedIn" })
            _settings.Store.SetInt(key, stored);

        Assert.Equal(expected, PreferenceManager.didRate);
        Assert.Equal(expected, PreferenceManager.isSFXEnabled);
        Assert.Equal(expected, PreferenceManager.isMusicEnabled);
        Assert.Equal(expected, PreferenceManager.isLoggedIn);
    }

    [Fact]
    public void Booleans_are_written_as_one_and_zero()
    {
        PreferenceManager.didRate = true;
        PreferenceManager.isLoggedIn = false;

        Assert.Equal(1, _settings.Store.GetInt("didRate"));
        Assert.Equal(0, _settings.Store.GetInt("isLoggedIn"));
        Assert.True(_settings.Store.HasKey("isLoggedIn"));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1000L)]
    [InlineData(-1L)]
    [InlineData(0xFFFF_FFFFL)]
    [InlineData(0x1_0000_0000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void The_bank_balance_keeps_all_64_bits_across_a_restart(long balance)
    {
        PreferenceManager.bankBalance = balance;
        _settings.Store.Save();

        Assert.Equal(balance, PreferenceManager.bankBalance);
        using (Rackhaven.Platform.Storage.LocalSettings.Use(_settings.Reopen()))
            Assert.Equal(balance, PreferenceManager.bankBalance);
    }

    [Fact]
    public void The_bank_balance_is_split_into_low_and_high_keys()
    {
        PreferenceManager.bankBalance = 0x0000_0002_8000_0001L;

        Assert.Equal(unchecked((int)0x8000_0001), _settings.Store.GetInt("bankBalance_lowBits"));
        Assert.Equal(2, _settings.Store.GetInt("bankBalance_highBits"));
    }

    [Theory]
    [InlineData(LoginType.None)]
    [InlineData(LoginType.Facebook)]
    [InlineData(LoginType.Guest)]
    public void The_login_type_is_stored_by_name(LoginType type)
    {
        PreferenceManager.loginType = type;

        Assert.Equal(type.ToString(), _settings.Store.GetString("loginType"));
        Assert.Equal(type, PreferenceManager.loginType);
    }

    [Theory]
    [InlineData("guest")]
    [InlineData("2")]
    [InlineData("EmailAccount")]
    [InlineData("")]
    public void A_stored_login_type_that_is_no_name_raises_a_clear_error(string stored)
    {
        _settings.Store.SetString("loginType", stored);

        var error = Assert.Throws<InvalidDataException>(() => PreferenceManager.loginType);
        Assert.Contains("loginType", error.Message);
    }

    [Fact]
    public void Clearing_returns_every_preference_to_its_default()
    {
        PreferenceManager.SetupGamePreferenceOnFirstLaunch();
        PreferenceManager.playerName = "Ann";
        PreferenceManager.launchCount = 9;
        PreferenceManager.didRate = true;
        PreferenceManager.isLoggedIn = true;
        PreferenceManager.loginType = LoginType.Guest;

        new ClearLocalSettings().clear();

        Assert.Equal("Player", PreferenceManager.playerName);
        Assert.Equal(LoginType.None, PreferenceManager.loginType);
        Assert.Equal(0, PreferenceManager.launchCount);
        Assert.False(PreferenceManager.didRate);
        Assert.False(PreferenceManager.isSFXEnabled);
        Assert.False(PreferenceManager.isMusicEnabled);
        Assert.False(PreferenceManager.isLoggedIn);
        Assert.Equal(0, PreferenceManager.bankBalance);
        Assert.False(_settings.Store.HasKey(PreferenceManager.FIRST_LAUNCH_KEY));
    }
}
