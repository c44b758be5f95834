using Rackhaven.Platform.Device;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.Storage;

public sealed class DeviceIdTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_profile_keeps_its_random_id_and_other_profiles_get_their_own()
    {
        var one = new DataFolder(_temp.Path, "one");
        var two = new DataFolder(_temp.Path, "two");

        string id = DeviceId.LoadOrCreate(one);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceId.LoadOrCreate(one));
        Assert.Equal(id, DeviceId.LoadOrCreate(new DataFolder(_temp.Path, "one")));
        Assert.NotEqual(id, DeviceId.LoadOrCreate(two));
    }

    [Fact]
    public void Clearing_the_settings_keeps_the_device()
    {
        var folder = new DataFolder(_temp.Path, "one");
        string id = DeviceId.LoadOrCreate(folder);
        var settings = FileSettingsStore.Open(folder);
        settings.SetInt("x", 1);
        settings.Save();

        settings.DeleteAll();
        settings.Save();

        Assert.Equal(id, DeviceId.LoadOrCreate(folder));
    }

    [Fact]
    public void Copies_starting_together_agree_on_one_id()
    {
        var folder = new DataFolder(_temp.Path, "one");

        var ids = Enumerable.Range(0, 8).AsParallel().Select(_ => DeviceId.LoadOrCreate(folder)).ToList();

        Assert.Single(ids.Distinct());
    }

    [Fact]
    public void A_damaged_id_file_is_kept_aside_and_replaced()
    {
        var folder = new DataFolder(_temp.Path, "one");
        string path = folder.ProfileFile(DeviceId.FileName);
        File.WriteAllText(path, "not an id");

        string id = DeviceId.LoadOrCreate(folder);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(path).Trim());
        string keptAs = Assert.Single(Directory.GetFiles(folder.ProfileDirectory, DeviceId.FileName + ".unreadable-*"));
        Assert.Equal("not an id", File.ReadAllText(keptAs));
    }
}
