using Microsoft.Extensions.Time.Testing;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Tests.EndToEnd;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Rooms;

namespace Rackhaven.Server.Tests.Refereeing;

/// <summary>
/// A player whose coins are short of the table's fee, on the whole server with its ledger: it takes no seat at a
/// staked table, and a match whose fees the ledger refuses at the rack never starts and costs nobody anything.
/// </summary>
public sealed class UnpaidStakeTests
{
    private const int Start = 1000;
    private const int Fee = 100;
    private const int Short = Fee - 1;

    [Fact(Timeout = 90_000)]
    public async Task A_short_account_is_refused_at_the_door_of_a_staked_table_and_admitted_to_a_free_or_private_one()
    {
        await using var server = await OnlineServer.StartAsync();
        await using var players = new Players(server);
        var waiting = await players.ConnectAsync("waiting-device");
        waiting.CreateRoom(null, RoomTesting.RandomTable(1));
        await players.Until(() => waiting.InRoom, "a room waiting at table 1");
        var (shortAccount, broke) = await players.ConnectShortAsync("short-device");
        var refusals = new List<(string Request, short Code)>();
        broke.JoinRandomFailed += (code, _) => refusals.Add(("search", code));
        broke.CreateRoomFailed += (code, _) => refusals.Add(("create", code));

        broke.JoinRandomRoom(RoomTesting.Searching(1));
        await players.Until(() => refusals.Count == 1, "the search to be refused");
        broke.CreateRoom(null, RoomTesting.RandomTable(1));
        await players.Until(() => refusals.Count == 2, "the creation to be refused");

        Assert.Equal([("search", RealtimeErrorCode.BalanceShort), ("create", RealtimeErrorCode.BalanceShort)], refusals);
        Assert.False(broke.InRoom);
        Assert.Equal(1, waiting.CurrentRoom!.PlayerCount);
        foreach (var (name, options) in new[] { ("4711", RoomTesting.PrivateTable(7)), ((string?)null, RoomTesting.RandomTable(0)) })
        {
            broke.CreateRoom(name, options);
            await players.Until(() => broke.InRoom, $"the short player to sit at {name ?? "the free table"}");
            broke.LeaveRoom();
            await players.Until(() => !broke.InRoom && broke.IsConnectedAndReady, "the short player to leave again");
        }
        Assert.Equal(2, refusals.Count);
        Assert.Equal(Short, await server.CoinsAsync(shortAccount));
    }

    /// <summary>Either seat may have spent its coins elsewhere between entering the room and the rack.</summary>
    [Theory(Timeout = 90_000)]
    [InlineData(0)]
    [InlineData(1)]
    public async Task Coins_spent_between_door_and_rack_call_the_match_off_with_nobody_charged_and_nothing_paid_later(int shortSeat)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        await using var server = await OnlineServer.StartAsync(transport: new RealtimeHostOptions { RoomClock = clock });
        await using var players = new Players(server);
        SignInResult[] accounts = [await server.SignInAsync("owner-device"), await server.SignInAsync("joiner-device")];
        RoomClient[] seats = [players.Connect(accounts[0]), players.Connect(accounts[1])];
        await players.Until(() => seats.All(seat => seat.IsConnectedAndReady), "both connections");
        seats[0].CreateRoom(null, RoomTesting.RandomTable(1));
        await players.Until(() => seats[0].InRoom, "the owner's room");
        seats[1].JoinRandomRoom(RoomTesting.Searching(1));
        await players.Until(() => seats[1].InRoom && seats[0].CurrentRoom!.PlayerCount == 2, "the joiner to sit down");
        var match = new ScriptedMatch(seats[0], seats[1]);
        var turnedAway = new List<(RoomMessageKind Request, short Code)>();
        seats[shortSeat].RequestFailed += (request, code, _) => turnedAway.Add((request, code));
        await server.SetCoinsAsync(accounts[shortSeat].AccountId, Short);

        match.Send(0, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await players.Until(() => !seats[shortSeat].InRoom && seats[1 - shortSeat].CurrentRoom!.PlayerCount == 1, "the short player to be turned away");

        Assert.Equal([(RoomMessageKind.RaiseEvent, RealtimeErrorCode.BalanceShort)], turnedAway);
        Assert.All(match.Received, received => Assert.Empty(received));
        // A match called off owes no step: however long the one who stayed waits, it is not taken for a staller.
        clock.Advance(TimeSpan.FromMinutes(5));
        // The one who stayed plays on in the same room: a new opponent's rack opens a match of its own, for its own fees only.
        var newcomerAccount = await server.SignInAsync("newcomer-device");
        var newcomer = players.Connect(newcomerAccount);
        await players.Until(() => newcomer.IsConnectedAndReady, "the newcomer's connection");
        var stayer = seats[1 - shortSeat];
        newcomer.JoinRoom(stayer.CurrentRoom!.Name);
        await players.Until(() => newcomer.InRoom && stayer.CurrentRoom!.PlayerCount == 2, "the newcomer to sit down");
        var next = new ScriptedMatch(stayer, newcomer);
        next.Send(0, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await players.Until(() => next.Of(1, MatchEvent.RackPositions).Any(), "the new match's rack");
        await players.Until(() => next.Of(0, MatchEvent.BalanceChanged).Any(), "the stayer's fee");

        Assert.Equal(-Fee, next.Of(0, MatchEvent.BalanceChanged).Single().Payload.AsInt());
        Assert.Equal(Start - Fee, await server.CoinsAsync(accounts[1 - shortSeat]));
        Assert.Equal(Short, await server.CoinsAsync(accounts[shortSeat]));
    }

    /// <summary>Bare room clients of signed-in guests on the whole server, serviced together.</summary>
    private sealed class Players(OnlineServer server) : IAsyncDisposable
    {
        private readonly List<RoomClient> _clients = [];

        public RoomClient Connect(SignInResult account)
        {
            var client = new RoomClient();
            _clients.Add(client);
            client.Connect(server.Rooms, RoomTesting.GameVersion, account.AccountId, account.RealtimeToken);
            return client;
        }

        public async Task<RoomClient> ConnectAsync(string device)
        {
            var client = Connect(await server.SignInAsync(device));
            await Until(() => client.IsConnectedAndReady, $"{device}'s connection");
            return client;
        }

        /// <summary>A guest whose coins the operator set one short of table 1's fee.</summary>
        public async Task<(SignInResult Account, RoomClient Client)> ConnectShortAsync(string device)
        {
            var account = await server.SignInAsync(device);
            await server.SetCoinsAsync(account.AccountId, Short);
            var client = Connect(account);
            await Until(() => client.IsConnectedAndReady, $"{device}'s connection");
            return (account, client);
        }

        public Task Until(Func<bool> done, string what) => Pump.Until(done, what, [.. _clients.Select(client => (Action)client.Service)]);

        public ValueTask DisposeAsync()
        {
            foreach (var client in _clients) client.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
