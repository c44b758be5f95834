using PellorUiFramework;
using Rackhaven.Menus;
using Rackhaven.Menus.Shop;
using Rackhaven.Platform.UI;
using Rackhaven.Protocol.Backend;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>The shop screen as a signed-in player uses it, every purchase made by the real server.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ShopScreenTests : IAsyncLifetime
{
    private readonly OnlineTestServer _server = new();
    private OnlineDevice _device = null!;

    private InitMenuScript Menu => _device.Host.Engine.FindObjectOfType<InitMenuScript>()!;
    private ShopCounter Counter => _device.Host.Engine.FindObjectOfType<ShopCounter>()!;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _device = new OnlineDevice(_server);
        _device.Launch();
        await _device.SignedInToMenuAsync();
        LocalizationTable.Current.SetLanguage(Language.English);
        _device.Host.RunFor(1.5f);
    }

    public async Task DisposeAsync()
    {
        _device.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>The server's balance for this player, read back so the shop sees it.</summary>
    private async Task CoinsAsync(int coins)
    {
        await _server.SetCoinsAsync(_device.Backbone.PlayFabId, coins);
        bool read = false;
        _device.Backbone.addCoinsRequest(0, () => read = true);
        await _device.RunUntilAsync(() => read, "the balance read back");
    }

    private async Task<T> OpenAsync<T>(Action<ShopPages> page, Func<T, bool> which) where T : class
    {
        Menu.ShowShopPanel();
        page(Menu.shop!);
        T? cell = null;
        await _device.RunUntilAsync(() => (cell = _device.Host.Engine.FindObjectsOfType<T>().FirstOrDefault(which)) is not null, "the shop's rows");
        return cell!;
    }

    private static string Caption(UIButton button) => UIFactory.Caption(button).text;

    [Fact]
    public async Task Pack_0_shows_its_four_bubbles_and_once_bought_reads_Owned_at_once_and_is_disabled_a_second_later()
    {
        await CoinsAsync(100);
        var rematch = await OpenAsync<ChatShopCell>(p => p.ShowChatShopUI(), c => c.pack?.Index == 0);
        Assert.Equal([true, true, true, true, false, false], rematch.bubbles.Select(b => b.ActiveSelf));
        Assert.Equal("Let's play again", rematch.TextOf(0));

        rematch.button.TriggerClick();
        await _device.RunUntilAsync(() => Counter.StateOf(rematch.pack!) == ChatButton.JustBought, "the server's sale");
        _device.Host.RunFor(0.1f);
        Assert.Equal(("Owned", ButtonState.Enabled), (Caption(rematch.button), rematch.button.state));
        _device.Host.RunFor(ShopCounter.OwnedButtonDelay);

        Assert.Equal(("Owned", ButtonState.Disabled), (Caption(rematch.button), rematch.button.state));
        var stored = await SignInTests.ReadRecordAsync(_server, _device);
        Assert.Equal(("0", ";'0'"), (stored["Coins"], stored["Chats"]));
        Assert.Equal(";'0'", _device.State.ownedChats);
        Assert.Contains("Let's play again", Rackhaven.Match.Online.QuickChatTexts.For(_device.State.ownedChats));
    }

    [Theory]
    [InlineData(Language.English, false)]
    [InlineData(Language.Arabic, true)]
    public async Task The_chat_packs_run_from_the_languages_starting_side(Language language, bool fromTheRight)
    {
        LocalizationTable.Current.SetLanguage(language);
        _device.Host.RunFor(0.5f);
        try
        {
            await OpenAsync<ChatShopCell>(p => p.ShowChatShopUI(), c => c.pack?.Index == 0);
            // Opened again, the row starts at its first pack once more.
            Menu.CloseShopPanel();
            var first = await OpenAsync<ChatShopCell>(p => p.ShowChatShopUI(), c => c.pack?.Index == 0);
            var second = _device.Host.Engine.FindObjectsOfType<ChatShopCell>().Single(c => c.pack?.Index == 1);
            float firstX = first.GameObject.GetComponent<RectTransform>()!.ScreenBounds.X;
            float secondX = second.GameObject.GetComponent<RectTransform>()!.ScreenBounds.X;
            Assert.Equal(fromTheRight, firstX > secondX);
        }
        finally
        {
            LocalizationTable.Current.SetLanguage(Language.English);
        }
    }

    [Fact]
    public async Task A_cue_bought_at_exactly_its_price_offers_Use_and_using_it_moves_Using_to_it()
    {
        await CoinsAsync(250);
        var starter = await OpenAsync<CueShopCell>(p => p.ShowCueShopUI(), c => c.cue?.Index == 0);
        var second = _device.Host.Engine.FindObjectsOfType<CueShopCell>().First(c => c.cue?.Index == 1);
        Assert.Equal(("Using", "Buy"), (Caption(starter.button), Caption(second.button)));

        second.button.TriggerClick();
        await _device.RunUntilAsync(() => Counter.StateOf(second.cue!) == CueButton.Use, "the server's sale");
        _device.Host.RunFor(0.1f);
        Assert.Equal(("Using", "Use", 0), (Caption(starter.button), Caption(second.button), _device.State.cueIndex));

        second.button.TriggerClick();
        await _device.RunUntilAsync(() => Counter.StateOf(second.cue!) == CueButton.Using, "the server's change of cue");
        _device.Host.RunFor(0.1f);

        Assert.Equal(("Use", "Using"), (Caption(starter.button), Caption(second.button)));
        Assert.Equal((1, 1, 1, 0), (_device.State.cueIndex, _device.State.cuePower, _device.State.cueAim, _device.State.cueTime));
        var stored = await SignInTests.ReadRecordAsync(_server, _device);
        Assert.Equal(("0", "'0';'1'", "'1';'1';'1';'0'"), (stored["Coins"], stored["Cues"], stored["UsedCue"]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Too_few_coins_says_Not_enough_coins_then_offers_a_video_only_when_one_is_loaded(bool videoLoaded)
    {
        await OpenAsync<CueShopCell>(p => p.ShowCueShopUI(), c => c.cue?.Index == 0);
        bool videoAsked = false;
        Counter.RewardVideoReady = () => videoLoaded;
        Counter.RewardVideoRequested += () => videoAsked = true;

        Counter.buyCue(Counter.Catalogue!.Cues[^1]);
        _device.Host.RunFor(0.6f);
        Assert.Equal(Game.GetLocTxt(LKeys.NOTENOUGHCOINSALERT), DialogBox.mInst!.mBox!.body.text);
        DialogBox.mInst.mBox.OnButtonYes();
        _device.Host.RunFor(0.6f);

        Assert.Equal(videoLoaded, DialogBox.showingDialog);
        if (videoLoaded)
        {
            Assert.Equal(Game.GetLocTxt(LKeys.CHANCETOEARNCOINS), DialogBox.mInst.mBox.body.text);
            DialogBox.mInst.mBox.OnButtonYes();
            _device.Host.RunFor(0.6f);
        }
        Assert.Equal(videoLoaded, videoAsked);
        Assert.Equal(CueButton.Buy, Counter.StateOf(Counter.Catalogue.Cues[^1]));
        Assert.Equal(OwnedItems.StarterCues, (await SignInTests.ReadRecordAsync(_server, _device))["Cues"]);
    }
}
