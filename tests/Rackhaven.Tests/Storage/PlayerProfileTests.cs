using PellorUiFramework;
using Rackhaven.Platform.Device;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.Storage;

[Collection(ProcessStateCollection.Name)]
public sealed class PlayerProfileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_run_uses_the_profiles_store_and_saves_it_at_the_end()
    {
        var folder = new DataFolder(_temp.Path, "alice");
        string logFolder = Path.Combine(folder.ProfileDirectory, "logs");

        using (var profile = PlayerProfile.Open(folder))
        {
            Assert.Same(profile.Settings, LocalSettings.Current);
            Assert.Equal(DeviceId.LoadOrCreate(folder), profile.DeviceId);
            PreferenceManager.playerName = "Alice";
        }

        Assert.Throws<InvalidOperationException>(() => LocalSettings.Current);
        Assert.Equal("Alice", FileSettingsStore.Open(folder).GetString("playerName"));
        Assert.Contains("Profile alice", File.ReadAllText(Assert.Single(Directory.GetFiles(logFolder))));
    }
}
