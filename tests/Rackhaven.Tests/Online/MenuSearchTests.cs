using System.Numerics;
using Rackhaven.Match;
using Rackhaven.Menus;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>The way from the menu into a search, for a signed-in game against the real server with nobody else searching.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MenuSearchTests : IAsyncLifetime
{
    private readonly OnlineTestServer _server = new();
    private OnlineDevice _device = null!;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _device = new OnlineDevice(_server);
        _device.Launch();
        await _device.SignedInToMenuAsync();
    }

    public async Task DisposeAsync()
    {
        _device.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task The_cancel_button_leaves_the_waiting_room_closes_the_panel_and_takes_no_coins()
    {
        int coins = GameManager.Instance.coinsCount;
        _device.Host.Engine.FindObjectOfType<InitMenuScript>()!.SelectTable(1);
        var panel = _device.Host.Engine.FindObjectOfType<ControlAvatars>()!;
        await _device.RunUntilAsync(() => panel.Visible && _device.Backbone.PlayersInRoom == 1, "waiting alone in a room");
        Assert.True(panel.cancelGameButton);

        var input = _device.Host.Engine.Input;
        var cancel = new Vector2(960, 732);
        input.PressPointer(cancel);
        _device.Host.Step();
        input.ReleasePointer(cancel);
        _device.Host.Step();
        Assert.False(panel.cancelGameButton);

        await _device.RunUntilAsync(() => !panel.Visible && _device.Backbone.PlayersInRoom == 0, "the panel closed and the room left");
        Assert.Equal(coins, GameManager.Instance.coinsCount);
    }

    [Fact]
    public async Task Opening_the_table_list_without_a_network_says_so_and_the_list_still_opens()
    {
        _device.NetworkReachable = false;
        var menu = _device.Host.Engine.FindObjectOfType<InitMenuScript>()!;
        menu.OpenTableList(privateTable: false);
        _device.Host.Step();

        Assert.Equal("No Network", _device.Host.Engine.FindObjectOfType<AlertDialog>()!.Shown?.Title);
        Assert.Equal(MenuPanel.TableSelect, menu.Shown);
    }
}
