using Microsoft.Extensions.Time.Testing;
using Rackhaven.Match.Rules;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Refereeing;
using Rackhaven.Server.Tests.Rooms;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.EndToEnd;

/// <summary>A real game against a bare client that racks and then never breaks.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class StalledOpponentTests
{
    [Fact]
    public async Task The_game_whose_opponent_never_breaks_wins_once_the_server_takes_the_staller_out_and_is_paid()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await OnlineServer.StartAsync(transport: new RealtimeHostOptions { RoomClock = clock });
        using var data = new TempFolder();
        var account = await server.SignInAsync("staller-device");
        await server.OkAsync(new WritePlayerDataRequest(new() { ["LoggedType"] = "Guest", ["PlayerName"] = "Staller" }, DataPermission.Public), account);
        var staller = new RoomClient();
        Action[] services = [staller.Service];
        try
        {
            staller.Connect(server.Rooms, RoomTesting.GameVersion, account.AccountId, account.RealtimeToken);
            await Pump.Until(() => staller.IsConnectedAndReady, "the staller's connection", services);
            staller.CreateRoom(null, RoomTesting.RandomTable(1));
            await Pump.Until(() => staller.InRoom, "the staller's room", services);
            using var game = GameRun.Start(data.Path, "A", "--autoplay", "--online", "--table", "1", "--seed", "5", "--server", server.Url.ToString());
            await Pump.Until(() => staller.CurrentRoom!.PlayerCount == 2, "the game joining", services);
            var arrivals = new List<byte>();
            staller.EventReceived += (code, _, _) => arrivals.Add(code);
            staller.RaiseEvent((byte)MatchEvent.CueInfo, "0-0", reliable: true);
            staller.RaiseEvent((byte)MatchEvent.RackPositions, ScriptedMatch.Rack, reliable: true);
            await Pump.Until(() => arrivals.Contains((byte)MatchEvent.RackPositions), "the game's table standing", () => game.Log, services);

            clock.Advance(TimeSpan.FromSeconds(TurnTime.TurnSeconds) + new RealtimeHostOptions().StallGrace);

            await Pump.Until(() => !staller.InRoom, "the staller taken out", () => game.Log, services);
            string result = await game.WaitForLineAsync(l => l.StartsWith("Online match", StringComparison.Ordinal), "the game's result");
            Assert.Equal(0, await game.ExitAsync());
            Assert.Contains(" beat ", result);
            Assert.Contains("Player disconnected. You won", game.Log);
            Assert.Equal(1100 + FirstMatchRewards.Win(1), await server.CoinsOfDeviceAsync(game.DeviceId));
            Assert.Equal(900 + FirstMatchRewards.Loss(1), await server.CoinsAsync(account));
        }
        finally
        {
            staller.Dispose();
        }
    }
}
