using System.Text;
using Rackhaven.Platform.Storage;

namespace Rackhaven.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public FileSettingsStoreTests()
    {
        _path = _folder.File(FileSettingsStore.FileName);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Absent_keys_read_as_the_given_or_the_kind_default()
    {
        var store = FileSettingsStore.Open(_path);

        Assert.False(store.HasKey("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-7, store.GetInt("missing", -7));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
    }

    [Fact]
    public void A_key_holds_one_kind_and_reads_as_the_default_for_the_others()
    {
        var store = FileSettingsStore.Open(_path);

        store.SetInt("k", 42);
        Assert.True(store.HasKey("k"));
        Assert.Equal(42, store.GetInt("k"));
        Assert.Equal("none", store.GetString("k", "none"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        store.SetString("k", "now text");
        Assert.Equal("now text", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
    }

    [Fact]
    public void Saved_values_are_found_by_the_next_store_on_the_file_and_unsaved_ones_are_not()
    {
        var first = FileSettingsStore.Open(_path);
        first.SetString("name", "Zoë \"the\" shark ✓");
        first.SetString("empty", "");
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        first.SetFloat("tenth", 0.1f);
        first.SetFloat("huge", float.PositiveInfinity);
        first.Save();
        first.SetInt("unsaved", 1);

        var second = FileSettingsStore.Open(_path);

        Assert.Equal("Zoë \"the\" shark ✓", second.GetString("name"));
        Assert.True(second.HasKey("empty"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(0.1f, second.GetFloat("tenth"));
        Assert.Equal(float.PositiveInfinity, second.GetFloat("huge"));
        Assert.False(second.HasKey("unsaved"));
    }

    [Fact]
    public void Delete_all_and_delete_key_remove_values_for_good_once_saved()
    {
        var first = FileSettingsStore.Open(_path);
        first.SetInt("a", 1);
        first.SetString("b", "x");
        first.SetFloat("c", 1f);
        first.Save();

        first.DeleteKey("a");
        Assert.False(first.HasKey("a"));
        first.DeleteAll();
        Assert.False(first.HasKey("b"));
        Assert.False(first.HasKey("c"));
        first.Save();

        var second = FileSettingsStore.Open(_path);
        Assert.False(second.HasKey("a"));
        Assert.False(second.HasKey("b"));
        Assert.False(second.HasKey("c"));
    }

    [Fact]
    public void Saving_replaces_the_file_without_leaving_temporary_files()
    {
        var store = FileSettingsStore.Open(_path);
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("round", i);
            store.Save();
        }

        Assert.Equal([_path], Directory.GetFiles(_folder.Path));
        Assert.Equal(2, FileSettingsStore.Open(_path).GetInt("round"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": 1 ")]
    [InlineData("\u0000\u0001 binary garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": \"not a number\" } }")]
    [InlineData("{ \"format\": 1, \"strings\": { \"a\": null } }")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": 1 }, \"floats\": { \"a\": 2 } }")]
    [InlineData("{ \"format\": 99, \"ints\": { \"a\": 1 } }")]
    [InlineData("{ \"format\": 1, \"surprise\": true }")]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_path, content, new UTF8Encoding(false));

        var store = FileSettingsStore.Open(_path);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(_path));
        string keptAs = Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.StartsWith(_path + ".unreadable-", keptAs);
        Assert.Equal(content, File.ReadAllText(keptAs));

        store.SetInt("a", 5);
        store.Save();
        Assert.Equal(5, FileSettingsStore.Open(_path).GetInt("a"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_raises_an_error_naming_the_file()
    {
        File.WriteAllText(_folder.File("not-a-folder"), "");
        string path = Path.Combine(_folder.File("not-a-folder"), FileSettingsStore.FileName);
        var store = FileSettingsStore.Open(path);
        store.SetInt("a", 1);

        var error = Assert.ThrowsAny<IOException>(store.Save);
        Assert.Contains(path, error.Message);
    }
}
