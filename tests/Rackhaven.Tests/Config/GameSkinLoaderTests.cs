using PellorUiFramework;
using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Config;

public sealed class GameSkinLoaderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Dictionary<string, string?> _buildSettings = [];

    public void Dispose() => _temp.Dispose();

    private void WriteAsset(string fileName, string json)
    {
        Directory.CreateDirectory(Path.Combine(_temp.Path, GameSkinLoader.Folder));
        File.WriteAllText(Path.Combine(_temp.Path, GameSkinLoader.Folder, fileName), json);
    }

    private GameSkins? Load() =>
        GameSkinLoader.Load(new AssetFolder(_temp.Path), name => _buildSettings.GetValueOrDefault(name));

    [Fact]
    public void An_empty_skin_list_is_built_from_the_data_assets_in_name_order()
    {
        WriteAsset("main.gameskins.json", """{ "skinIndex": 0, "skins": [] }""");
        WriteAsset("b.gamedata.json", """{ "gameTitle": "Second" }""");
        WriteAsset("a.gamedata.json", """{ "gameTitle": "First" }""");
        WriteAsset("a.uidata.json", """{ "arabicFontAsset": "FirstFont" }""");

        var skins = Load()!;

        Assert.Collection(skins.skins,
            skin =>
            {
                Assert.Equal("First", skin.gameData.gameTitle);
                Assert.Equal("FirstFont", skin.uiData!.arabicFontAsset);
            },
            skin =>
            {
                Assert.Equal("Second", skin.gameData.gameTitle);
                Assert.Null(skin.uiData);
            });
    }

    [Fact]
    public void A_skin_index_past_the_end_reads_the_last_skin_but_is_reported_as_stored()
    {
        WriteAsset("main.gameskins.json", """
            { "skinIndex": 5, "skins": [
                { "gameData": { "gameTitle": "One" }, "uiData": { "arabicFontAsset": "F1" } },
                { "gameData": { "gameTitle": "Two" }, "uiData": { "arabicFontAsset": "F2" } } ] }
            """);
        WriteAsset("ignored.gamedata.json", """{ "gameTitle": "Not used when skins are listed" }""");

        var skins = Load()!;

        Assert.Equal(2, skins.skins.Count);
        Assert.Equal("Two", skins.currentGameData.gameTitle);
        Assert.Equal("F2", skins.currentUIData!.arabicFontAsset);
        Assert.Equal(5, skins.currentSkinIndex);
    }

    [Fact]
    public void No_skin_asset_means_no_configuration()
    {
        WriteAsset("a.gamedata.json", """{ "gameTitle": "Alone" }""");

        Assert.Null(Load());
    }

    [Fact]
    public void Build_settings_replace_the_ad_cipher_of_every_skin()
    {
        WriteAsset("main.gameskins.json", """{ "skins": [] }""");
        WriteAsset("a.gamedata.json", """{ "adsDecryptKey": "shipped1", "adsDecryptSalt": "AAECAwQFBgcICQoL" }""");
        WriteAsset("b.gamedata.json", """{ "adsDecryptKey": "shipped2" }""");
        _buildSettings[BuildSettings.AdsDecryptKeyVariable] = "operator";
        _buildSettings[BuildSettings.AdsDecryptSaltVariable] = Convert.ToBase64String([9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9]);

        var skins = Load()!;

        Assert.All(skins.skins, skin =>
        {
            Assert.Equal("operator", skin.gameData.adsDecryptKey);
            Assert.Equal(Enumerable.Repeat((byte)9, 12), skin.gameData.adsDecryptSalt);
        });
    }

    [Theory]
    [InlineData("a.gamedata.json", """{ "gameTitle": "x", }""" + "}")]
    [InlineData("a.gamedata.json", """{ "gameTtile": "typo" }""")]
    [InlineData("a.gamedata.json", """{ "gameTitle": null }""")]
    [InlineData("a.gamedata.json", """{ "gameMode": "Sideways" }""")]
    [InlineData("a.gamedata.json", """{ "gameMode": 1 }""")]
    [InlineData("a.gamedata.json", """{ "guestAvatars": [ { "id": "g", "background": "red", "accent": "#000000", "motif": "Ball" } ] }""")]
    [InlineData("a.gamedata.json", """{ "guestAvatars": [ { "id": "g", "background": "#000000", "motif": "Ball" } ] }""")]
    [InlineData("main.gameskins.json", """{ "skinIndex": -1, "skins": [] }""")]
    [InlineData("main.gameskins.json", """{ "skins": [ { "uiData": {} } ] }""")]
    public void A_damaged_asset_stops_the_load_with_the_file_named(string fileName, string json)
    {
        WriteAsset("main.gameskins.json", """{ "skins": [] }""");
        WriteAsset(fileName, json);

        var error = Assert.Throws<InvalidDataException>(Load);

        Assert.Contains(fileName, error.Message);
    }

    [Fact]
    public void A_salt_setting_that_is_not_base64_is_reported_by_name()
    {
        WriteAsset("main.gameskins.json", """{ "skins": [] }""");
        WriteAsset("a.gamedata.json", "{}");
        _buildSettings[BuildSettings.AdsDecryptSaltVariable] = "not base64!";

        var error = Assert.Throws<InvalidDataException>(Load);

        Assert.Contains(BuildSettings.AdsDecryptSaltVariable, error.Message);
    }

    [Fact]
    public void A_skin_list_with_no_skins_at_all_fails_its_readers_clearly()
    {
        WriteAsset("main.gameskins.json", """{ "skins": [] }""");

        var skins = Load()!;

        var error = Assert.Throws<InvalidOperationException>(() => skins.currentGameData);
        Assert.Contains("no skins", error.Message);
    }
}
