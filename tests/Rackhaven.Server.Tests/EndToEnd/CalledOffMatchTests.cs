using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.Refereeing;
using Rackhaven.Server.Tests.Rooms;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.EndToEnd;

/// <summary>The game whose coins were spent elsewhere after it sat down: the server calls the match off at the rack.</summary>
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

    /// <summary>Services the bare owner while the game process goes its own way.</summary>
    private static async Task Until(RoomClient owner, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + GameRun.Patience;
        while (true)
        {
            owner.Service();
            if (done()) return;
            if (DateTime.UtcNow > deadline) Assert.Fail($"Waited in vain for {what}");
            await Task.Delay(5);
        }
    }
}
