using System.Text.Json;
using PellorUiFramework;
using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Helpers;

[Collection(ProcessStateCollection.Name)]
public sealed class JSONHelperTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly DataFolder _folder;
    private readonly IDisposable _inUse;

    public JSONHelperTests()
    {
        _folder = new DataFolder(_temp.Path, "tester");
        _inUse = JSONHelper.Use(_folder);
    }

    public void Dispose()
    {
        _inUse.Dispose();
        _temp.Dispose();
    }

    public sealed class Record
    {
        public string name = "";
        public int steps;
        public List<int> done = new();
    }

    [Fact]
    public void A_record_goes_to_its_file_and_comes_back_field_by_field()
    {
        var record = new Record { name = "win5games", steps = 3, done = [1, 2] };

        JSONHelper.SaveJSON("achievements", JSONHelper.SerializeJSON(record));
        var node = JSONHelper.LoadJSON("achievements")!;
        var back = JSONHelper.DeSerializeJSON<Record>(node.ToJsonString())!;

        Assert.Equal(Path.Combine(_folder.ProfileDirectory, "achievements.json"), JSONHelper.path);
        Assert.Equal(("win5games", 3), (back.name, back.steps));
        Assert.Equal([1, 2], back.done);
        Assert.Equal(3, (int)node["steps"]!);
    }

    [Fact]
    public void Saving_again_replaces_the_file()
    {
        JSONHelper.SaveJSON("state", "{\"a\": 1}");
        JSONHelper.SaveJSON("state", "{\"a\": 2}");

        Assert.Equal(2, (int)JSONHelper.LoadJSON("state")!["a"]!);
    }

    [Fact]
    public void A_missing_file_gives_none_and_a_damaged_one_an_error()
    {
        Assert.Null(JSONHelper.LoadJSON("nothing"));

        File.WriteAllText(_folder.ProfileFile("broken.json"), "{ not json");
        Assert.ThrowsAny<JsonException>(() => JSONHelper.LoadJSON("broken"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/file")]
    public void A_file_name_cannot_reach_outside_the_data_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => JSONHelper.SaveJSON(name, "{}"));
    }
}
