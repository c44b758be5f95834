using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.Refereeing;
using Rackhaven.Server.Tests.Rooms;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.EndToEnd;

/// <summary>A player whose coins were spent elsewhere after it sat down: the server calls the match off at the rack, and neither game plays it.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class CalledOffMatchTests
{
    [Fact]
    public async Task A_game_turned_away_at_the_rack_for_its_coins_says_not_enough_coins_and_nobody_is_charged()
    {
        await using var server = await OnlineServer.StartAsync();
        using var data = new TempFolder();
        var ownerAccount = await server.SignInAsync("bare-owner-device");
        using var owner = new RoomClient();
        owner.Connect(server.Rooms, RoomTesting.GameVersion, ownerAccount.AccountId, ownerAccount.RealtimeToken);
        await Until(owner, () => owner.IsConnectedAndReady, "the owner's connection");
        owner.CreateRoom(null, RoomTesting.RandomTable(1));
        await Until(owner, () => owner.InRoom, "the owner's room at table 1");

        using var game = GameRun.Start(data.Path, "A", "--autoplay", "--online", "--table", "1", "--server", server.Url.ToString());
        await Until(owner, () => owner.CurrentRoom!.PlayerCount == 2, "the game to sit down");
        string gameAccount = owner.CurrentRoom!.Players.Single(player => !player.IsLocal).UserId;
        // Spent on another device after the game's own check and the server's door.
        await server.SetCoinsAsync(gameAccount, 99);
        Assert.True(owner.RaiseEvent((byte)MatchEvent.RackPositions, ScriptedMatch.Rack, reliable: true));
        await Until(owner, () => game.Lines.Any(line => line.StartsWith("Alert", StringComparison.Ordinal)), "the game's alert");

        Assert.Contains("Alert: Not enough coins!", game.Lines);
        Assert.Equal(Rackhaven.App.OnlineAutostart.ExitRoomRefused, await game.ExitAsync());
        Assert.Contains($"refused RaiseEvent ({RealtimeErrorCode.BalanceShort})", game.Log);
        Assert.Equal(1, owner.CurrentRoom!.PlayerCount);
        Assert.Equal(99, await server.CoinsOfDeviceAsync(game.DeviceId));
        Assert.Equal(1000, await server.CoinsAsync(ownerAccount));
    }

    [Fact]
    public async Task The_game_whose_opponent_is_turned_away_at_its_rack_wins_nothing_and_goes_back_to_the_menu()
    {
        await using var server = await OnlineServer.StartAsync();
        using var data = new TempFolder();
        using var game = GameRun.Start(data.Path, "A", "--autoplay", "--online", "--table", "1", "--server", server.Url.ToString());
        var joinerAccount = await server.SignInAsync("bare-joiner-device");
        // The game shows an opponent only with a record a signed-in player writes.
        await server.OkAsync(new WritePlayerDataRequest(new() { ["LoggedType"] = "Guest", ["PlayerName"] = "Bare" }, DataPermission.Public), joinerAccount);
        using var joiner = new RoomClient();
        joiner.Connect(server.Rooms, RoomTesting.GameVersion, joinerAccount.AccountId, joinerAccount.RealtimeToken);
        var turnedAway = new List<short>();
        joiner.RequestFailed += (_, code, _) => turnedAway.Add(code);
        await Until(joiner, () => joiner.IsConnectedAndReady, "the joiner's connection");
        // The game's room is open to a search for a few seconds at a time: search until the joiner sits in it.
        var searchUntil = DateTime.UtcNow + GameRun.Patience;
        while (!joiner.InRoom)
        {
            Assert.True(DateTime.UtcNow < searchUntil, "The joiner never found the game's room");
            joiner.JoinRandomRoom(RoomTesting.Searching(1));
            await Until(joiner, () => joiner.InRoom || joiner.IsConnectedAndReady, "the search's answer");
            await Task.Delay(50);
        }
        await server.SetCoinsAsync(joinerAccount.AccountId, 99);
        // Ready: the game loads its table and racks.
        Assert.True(joiner.RaiseEvent((byte)MatchEvent.CueInfo, "0-0", reliable: true));
        await Until(joiner, () => !joiner.InRoom && turnedAway.Count == 1, "the joiner to be turned away at the rack");
        await game.WaitForLogAsync("The opponent left before the server took the fees");

        Assert.Equal([RealtimeErrorCode.BalanceShort], turnedAway);
        Assert.DoesNotContain("You won", game.Log);
        Assert.DoesNotContain(game.Lines, line => line.StartsWith("Online match", StringComparison.Ordinal));
        Assert.Equal(1000, await server.CoinsOfDeviceAsync(game.DeviceId));
        Assert.Equal(99, await server.CoinsAsync(joinerAccount));
    }

    /// <summary>Services the bare client while the game process goes its own way.</summary>
    private static async Task Until(RoomClient client, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + GameRun.Patience;
        while (true)
        {
            client.Service();
            if (done()) return;
            if (DateTime.UtcNow > deadline) Assert.Fail($"Waited in vain for {what}");
            await Task.Delay(5);
        }
    }
}
