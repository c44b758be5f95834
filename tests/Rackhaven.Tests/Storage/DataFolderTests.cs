using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/rackhaven")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/rackhaven")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/rackhaven")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/rackhaven")]
    public void On_linux_the_root_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.DefaultRoot(name => environment.GetValueOrDefault(name), isLinux: true));
    }

    [Theory]
    [InlineData("default", true)]
    [InlineData("player2", true)]
    [InlineData("A_b-9", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../elsewhere", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/abs", false)]
    [InlineData(".hidden", false)]
    [InlineData("-dash", false)]
    [InlineData("with space", false)]
    [InlineData("line\n", false)]
    [InlineData("café", false)]
    [InlineData("nul", false)]
    [InlineData("COM1", false)]
    public void Profile_names_are_plain_folder_names(string profile, bool valid)
    {
        Assert.Equal(valid, DataFolder.IsValidProfileName(profile));
        if (!valid)
            Assert.Throws<ArgumentException>(() => new DataFolder("/tmp", profile));
    }

    [Fact]
    public void Profile_names_are_limited_in_length()
    {
        Assert.True(DataFolder.IsValidProfileName(new string('p', DataFolder.MaxProfileLength)));
        Assert.False(DataFolder.IsValidProfileName(new string('p', DataFolder.MaxProfileLength + 1)));
    }

    [Fact]
    public void Profile_files_live_in_their_own_folder_created_on_demand()
    {
        using var temp = new TempFolder();
        var one = new DataFolder(temp.Path, "one");
        var two = new DataFolder(temp.Path, "two");
        Assert.False(Directory.Exists(one.ProfileDirectory));

        string file = one.ProfileFile("settings.json");

        Assert.True(Directory.Exists(one.ProfileDirectory));
        Assert.Equal(Path.Combine(temp.Path, "one", "settings.json"), file);
        Assert.NotEqual(file, two.ProfileFile("settings.json"));
        Assert.Equal(Path.Combine(temp.Path, "server.db"), one.SharedFile("server.db"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void File_names_cannot_leave_the_folder(string name)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path, "one");

        Assert.Throws<ArgumentException>(() => folder.ProfileFile(name));
        Assert.Throws<ArgumentException>(() => folder.SharedFile(name));
    }
}
