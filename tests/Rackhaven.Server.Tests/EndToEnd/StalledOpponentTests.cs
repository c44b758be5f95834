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

/// <summary>
/// A real game and a bare client in one match, the server's room clock stepped by the test: whichever side lets
/// the step it owes pass is taken out and loses, and the game ends its match either way.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class StalledOpponentTests
{
    private static readonly TimeSpan Turn = TimeSpan.FromSeconds(TurnTime.TurnSeconds) + new RealtimeHostOptions().StallGrace;

    [Fact]
    public async Task The_game_whose_opponent_never_breaks_wins_once_the_server_takes_the_staller_out_and_is_paid()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await OnlineServer.StartAsync(transport: new RealtimeHostOptions { RoomClock = clock });
        using var data = new TempFolder();
        var (account, staller) = await BareAsync(server);
        using var _ = staller;
        Action[] services = [staller.Service];
        staller.CreateRoom(null, RoomTesting.RandomTable(1));
        await Pump.Until(() => staller.InRoom, "the staller's room", services);
        using var game = GameRun.Start(data.Path, "A", "--autoplay", "--online", "--table", "1", "--seed", "5", "--server", server.Url.ToString());
        await Pump.Until(() => staller.CurrentRoom!.PlayerCount == 2, "the game joining", () => game.Log, services);
        var arrivals = Arrivals(staller);
        staller.RaiseEvent((byte)MatchEvent.CueInfo, "0-0", reliable: true);
        staller.RaiseEvent((byte)MatchEvent.RackPositions, ScriptedMatch.Rack, reliable: true);
        await Pump.Until(() => arrivals.Contains((byte)MatchEvent.RackPositions), "the game's table standing", () => game.Log, services);

        clock.Advance(Turn);

        await Pump.Until(() => !staller.InRoom, "the staller taken out", () => game.Log, services);
        string result = await game.WaitForLineAsync(l => l.StartsWith("Online match", StringComparison.Ordinal), "the game's result");
        Assert.Equal(0, await game.ExitAsync());
        Assert.Contains(" beat ", result);
        Assert.Contains("Player disconnected. You won", game.Log);
        Assert.Equal(1100 + FirstMatchRewards.Win(1), await server.CoinsOfDeviceAsync(game.DeviceId));
        Assert.Equal(900 + FirstMatchRewards.Loss(1), await server.CoinsAsync(account));
    }

    /// <summary>
    /// The game's process stops just as its break is due (a machine asleep, a debugger) and the server's clock passes
    /// the turn's deadline before the network notices; run on, the game learns it was taken out and ends on a loss.
    /// </summary>
    [Fact]
    public async Task A_game_stopped_through_its_deadline_ends_its_match_lost_when_it_runs_on_and_is_not_paid()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await OnlineServer.StartAsync(transport: new RealtimeHostOptions { RoomClock = clock });
        using var data = new TempFolder();
        var (account, opponent) = await BareAsync(server);
        using var _ = opponent;
        Action[] services = [opponent.Service];
        using var game = GameRun.Start(data.Path, "A", "--autoplay", "--online", "--table", "1", "--seed", "5", "--server", server.Url.ToString());
        await game.WaitForLogAsync("Owner room: True");
        while (!opponent.InRoom)
        {
            opponent.JoinRandomRoom(RoomTesting.Searching(1));
            await Pump.For(TimeSpan.FromMilliseconds(200), services);
        }
        EventPayload? rack = null;
        opponent.EventReceived += (code, payload, _) =>
        {
            if (code == (byte)MatchEvent.RackPositions) rack ??= payload;
        };
        opponent.RaiseEvent((byte)MatchEvent.CueInfo, "0-0", reliable: true);
        await Pump.Until(() => rack is not null, "the game's rack", () => game.Log, services);
        bool ordered = false;
        opponent.RequestFailed += (_, _, _) => ordered = true;
        bool gameLeft = false;
        opponent.PlayerLeft += _ => gameLeft = true;

        Task frozen = game.FreezeAsync(TimeSpan.FromSeconds(3));
        opponent.RaiseEvent((byte)MatchEvent.RackPositions, rack!.Value, reliable: true);
        // Refused, as the room is the game's: the answer says the server has taken the rack before it.
        opponent.SetRoomProperties(new Dictionary<string, PropertyValue> { ["isAvailable"] = false });
        await Pump.Until(() => ordered, "the rack taken by the server", services);
        clock.Advance(Turn);
        await Pump.Until(() => gameLeft, "the stopped game taken out", services);
        await frozen;

        string result = await game.WaitForLineAsync(l => l.StartsWith("Online match", StringComparison.Ordinal), "the game's result");
        Assert.Equal(0, await game.ExitAsync());
        Assert.Contains(" beat ", result);
        Assert.Contains("The server took this side out of the room for holding up the match. You lost", game.Log);
        Assert.DoesNotContain("Exception", game.Log);
        Assert.Equal(900 + FirstMatchRewards.Loss(1), await server.CoinsOfDeviceAsync(game.DeviceId));
        Assert.Equal(1100 + FirstMatchRewards.Win(1), await server.CoinsAsync(account));
    }

    /// <summary>A bare room client of a signed-in guest with a name, as the game's search panel reads it.</summary>
    private static async Task<(SignInResult Account, RoomClient Client)> BareAsync(OnlineServer server)
    {
        var account = await server.SignInAsync("bare-device");
        await server.OkAsync(new WritePlayerDataRequest(new() { ["LoggedType"] = "Guest", ["PlayerName"] = "Bare" }, DataPermission.Public), account);
        var client = new RoomClient();
        client.Connect(server.Rooms, RoomTesting.GameVersion, account.AccountId, account.RealtimeToken);
        await Pump.Until(() => client.IsConnectedAndReady, "the bare client's connection", client.Service);
        return (account, client);
    }

    private static List<byte> Arrivals(RoomClient client)
    {
        var arrivals = new List<byte>();
        client.EventReceived += (code, _, _) => arrivals.Add(code);
        return arrivals;
    }
}
