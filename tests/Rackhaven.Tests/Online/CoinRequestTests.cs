using Rackhaven.Match;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>Coin requests against the real back-end; no room service, so the back-end can stop without signing the player out.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CoinRequestTests : IAsyncLifetime
{
    private readonly OnlineTestServer _server = new(withRooms: false);
    private OnlineDevice _device = null!;

    private static GameManager State => GameManager.Instance;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _device = new OnlineDevice(_server);
        _device.Launch();
        await _device.RunUntilAsync(() => PoolGame.PlayFabManager.Instance?.PlayerDataLoaded == true, "a signed-in guest with its record read");
    }

    public async Task DisposeAsync()
    {
        _device.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task Offline_play_changes_no_coins_and_sends_nothing()
    {
        State.offlineMode = true;
        bool answered = false;

        _device.Backbone.addCoinsRequest(1000, () => answered = true);
        await _device.RunForAsync(TimeSpan.FromMilliseconds(300));

        Assert.Equal(1000, State.coinsCount);
        Assert.False(answered);
        Assert.Equal("1000", (await StoredAsync())["Coins"]);
    }

    [Fact]
    public async Task The_balance_never_goes_below_zero()
    {
        await SpendAsync(-700);
        Assert.Equal(300, State.coinsCount);

        await SpendAsync(-500);

        Assert.Equal(0, State.coinsCount);
        Assert.Equal("0", (await StoredAsync())["Coins"]);
        Assert.Equal("0", PoolGame.PlayFabManager.CoinsText(0));
    }

    [Fact]
    public async Task A_failed_write_keeps_the_local_balance_and_the_next_write_stores_the_current_one()
    {
        await _server.StopAsync();
        await SpendAsync(-100);
        Assert.Equal(900, State.coinsCount);

        await _server.StartAsync();
        await SpendAsync(-50);

        Assert.Equal(850, State.coinsCount);
        Assert.Equal("850", (await StoredAsync())["Coins"]);
    }

    [Fact]
    public async Task Bought_cues_and_chat_packs_are_kept_in_purchase_order()
    {
        _device.Backbone.updateBoughtCues(3);
        _device.Backbone.updateBoughtCues(5);
        _device.Backbone.updateBoughtChats(2);
        await SpendAsync(0);

        var stored = await StoredAsync();
        Assert.Equal("'0';'3';'5'", stored["Cues"]);
        Assert.Equal(";'2'", stored["Chats"]);
    }

    private async Task SpendAsync(int count)
    {
        bool answered = false;
        _device.Backbone.addCoinsRequest(count, () => answered = true);
        await _device.RunUntilAsync(() => answered, "the coin write's answer");
    }

    private Task<Dictionary<string, string>> StoredAsync() => SignInTests.ReadRecordAsync(_server, _device);
}
