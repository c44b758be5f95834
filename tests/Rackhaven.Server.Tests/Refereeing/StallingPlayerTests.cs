using Microsoft.Extensions.Time.Testing;
using Rackhaven.Match.Rules;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Rooms;
using Rackhaven.Server.Tests.EndToEnd;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Rooms;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Refereeing;

/// <summary>
/// A seat that holds up the match (never shoots, never hands over, pauses for ever) against an honest one: past the
/// step's deadline, on the rooms' stepped clock, the staller is taken out of the room and loses as a leaver does.
/// </summary>
public sealed class StallingPlayerTests
{
    private const int Owner = 0;
    private const int Other = 1;
    private static readonly TimeSpan Grace = new RealtimeHostOptions().StallGrace;
    private static readonly TimeSpan Turn = TimeSpan.FromSeconds(TurnTime.TurnSeconds) + Grace;
    private static readonly TimeSpan Roll = TimeSpan.FromSeconds(TurnTime.LongestRollSeconds) + Grace;
    private static readonly TimeSpan Pause = LiveServer.TestOptions.DroppedSeatHold + Grace;
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(1);

    public enum Stall
    {
        NeverBreaks,
        WatcherPausesAndNeverResumes,
        ShooterPausesAgainAndAgain,
        WatcherNeverReportsRest,
        ShooterNeverHandsOver,
    }

    [Theory(Timeout = 60_000)]
    [InlineData(Stall.NeverBreaks)]
    [InlineData(Stall.WatcherPausesAndNeverResumes)]
    [InlineData(Stall.ShooterPausesAgainAndAgain)]
    [InlineData(Stall.WatcherNeverReportsRest)]
    [InlineData(Stall.ShooterNeverHandsOver)]
    public async Task The_seat_that_owes_the_step_is_taken_out_at_its_deadline_and_not_a_moment_before(Stall stall)
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        await using var server = await StartServer(clock);
        var (a, b) = await server.Pair();
        var match = new ScriptedMatch(a, b);
        RoomClient[] seats = [a, b];
        var gone = new List<string>();
        foreach (var seat in seats) seat.PlayerLeft += player => gone.Add(player.UserId);
        await Rack(server, match);

        var (staller, deadline) = await Stage(stall, server, match, clock);
        clock.Advance(deadline - Moment);
        await server.For(TimeSpan.FromMilliseconds(200));
        Assert.Empty(gone);
        clock.Advance(Moment);
        await server.Until(() => gone.Count == 1 && !seats[staller].InRoom, "the staller taken out");

        string account = staller == Owner ? "A1" : "B2";
        Assert.Equal([account], gone);
        Assert.True(seats[1 - staller].InRoom);
        Assert.Contains(server.Logs.Lines, line => line.Text.Contains($"{account} stalled the match", StringComparison.Ordinal));
        Assert.Contains(server.Logs.Lines, line => line.Text.Contains($"{account} left the match and loses", StringComparison.Ordinal));
    }

    /// <summary>Plays the match up to the stall; returns the staller's seat and how long after now its deadline is.</summary>
    private static async Task<(int Staller, TimeSpan Deadline)> Stage(Stall stall, LiveServer server, ScriptedMatch match, FakeTimeProvider clock)
    {
        switch (stall)
        {
            case Stall.NeverBreaks:
                return (Owner, Turn);
            case Stall.WatcherPausesAndNeverResumes:
                // The owner's clock stands still meanwhile, so its shot is not what is late.
                clock.Advance(Turn / 2);
                match.Send(Other, MatchEvent.TablePaused, 1);
                await server.Until(() => match.Of(Owner, MatchEvent.TablePaused).Any(), "the pause relayed");
                return (Other, Pause);
            case Stall.ShooterPausesAgainAndAgain:
                // Each pause and return within one turn draws on the same allowance.
                for (int round = 0; round < 2; round++)
                {
                    match.Send(Owner, MatchEvent.TablePaused, 1);
                    match.Send(Owner, MatchEvent.QuickChat, "paused");
                    await server.Until(() => match.Of(Other, MatchEvent.QuickChat).Count() == 2 * round + 1, "the pause relayed");
                    clock.Advance(Pause / 3);
                    match.Send(Owner, MatchEvent.TableResumed, 1);
                    match.Send(Owner, MatchEvent.QuickChat, "back");
                    await server.Until(() => match.Of(Other, MatchEvent.QuickChat).Count() == 2 * round + 2, "the return relayed");
                }
                match.Send(Owner, MatchEvent.TablePaused, 1);
                await server.Until(() => match.Of(Other, MatchEvent.TablePaused).Count() == 3, "the third pause relayed");
                return (Owner, Pause - 2 * (Pause / 3));
            case Stall.WatcherNeverReportsRest:
                await Break(server, match);
                return (Other, Roll);
            default:
                await Break(server, match);
                match.Send(Other, MatchEvent.ReplayFinished);
                await server.Until(() => match.Of(Owner, MatchEvent.ReplayFinished).Any(), "the rest report relayed");
                return (Owner, Roll);
        }
    }

    [Fact(Timeout = 60_000)]
    public async Task An_honest_match_that_uses_every_allowance_to_its_last_second_is_never_touched()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        await using var server = await StartServer(clock);
        var (a, b) = await server.Pair();
        var match = new ScriptedMatch(a, b);
        bool someoneLeft = false;
        a.PlayerLeft += _ => someoneLeft = true;
        b.PlayerLeft += _ => someoneLeft = true;
        match.Send(Owner, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await server.Until(() => match.Of(Other, MatchEvent.RackPositions).Any(), "the rack");
        clock.Advance(Pause - Moment);
        await Rack(server, match);

        // A pause and return in the shooter's turn stop its clock for that long.
        clock.Advance(Turn / 2);
        match.Send(Other, MatchEvent.TablePaused, 1);
        await server.Until(() => match.Of(Owner, MatchEvent.TablePaused).Any(), "the pause");
        clock.Advance(Pause - Moment);
        match.Send(Other, MatchEvent.TableResumed, 1);
        await server.Until(() => match.Of(Owner, MatchEvent.TableResumed).Any(), "the return");
        clock.Advance(Turn / 2 - Moment);
        await Break(server, match);
        clock.Advance(Roll - Moment);
        match.Send(Other, MatchEvent.ReplayFinished);
        await server.Until(() => match.Of(Owner, MatchEvent.ReplayFinished).Any(), "the rest report");
        clock.Advance(Roll - Moment);
        var verdict = match.Judgements(Other)[0].Verdict;
        match.HandOver(verdict);
        await server.Until(() => match.Of(Other, MatchEvent.ShooterContinues).Concat(match.Of(Other, MatchEvent.YourTurn)).Any(), "the hand-over");
        // The next turn's clock runs out at the table: its 9 is the step, not a stall.
        clock.Advance(Turn - Moment);
        int next = verdict.Outcome == ShotOutcome.ShooterContinues ? Owner : Other;
        match.Send(next, MatchEvent.YourTurn, new System.Numerics.Vector3(0, 0, -1));
        await server.Until(() => match.Judgements(1 - next).Count == 2, "the time-out judged");
        clock.Advance(Turn - Moment);
        await server.For(TimeSpan.FromMilliseconds(200));

        Assert.False(someoneLeft);
        Assert.True(a.InRoom && b.InRoom);
        Assert.DoesNotContain(server.Logs.Lines, line => line.Text.Contains("stalled", StringComparison.Ordinal));
    }

    [Fact(Timeout = 90_000)]
    public async Task A_shooter_that_never_shoots_forfeits_and_the_honest_player_is_paid_exactly_once()
    {
        const int Start = 1000, Fee = 100;
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await OnlineServer.StartAsync(transport: new RealtimeHostOptions { RoomClock = clock });
        using var pair = await StakedPair.SeatAsync(server, "staller-device", "honest-device");
        var (staller, honest) = (pair.Clients[Owner], pair.Clients[Other]);
        var match = new ScriptedMatch(staller, honest);
        match.Send(Owner, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await pair.Until(() => match.Of(Other, MatchEvent.BalanceChanged).Any() && match.Of(Other, MatchEvent.RackPositions).Any(), "the fee taken");
        match.Send(Other, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await pair.Until(() => match.Of(Owner, MatchEvent.RackPositions).Any(), "the other table standing");

        clock.Advance(Turn);
        await pair.Until(() => !staller.InRoom && match.Of(Other, MatchEvent.BalanceChanged).Count() == 2, "the staller out and the prize paid");
        // Nothing more is paid however long the room stands afterwards.
        clock.Advance(Turn + Roll + Pause);
        await Pump.For(TimeSpan.FromMilliseconds(300), pair.Services);

        Assert.Equal([-Fee, 2 * Fee], match.Of(Other, MatchEvent.BalanceChanged).Select(change => change.Payload.AsInt()));
        Assert.Equal(Start + Fee + FirstMatchRewards.Win(1), await server.CoinsAsync(pair.Accounts[Other]));
        Assert.Equal(Start - Fee + FirstMatchRewards.Loss(1), await server.CoinsAsync(pair.Accounts[Owner]));
        Assert.Equal(RoomClientState.ConnectedToMaster, staller.State);
    }

    [Fact(Timeout = 60_000)]
    public async Task A_dropped_seat_is_the_holds_to_end_and_back_on_time_it_owes_what_was_left_of_its_step()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        TimeSpan hold = TimeSpan.FromSeconds(200);
        await using var server = await StartServer(clock, hold);
        using var network = new UdpRelay(server.Endpoint);
        var (owner, dropper) = await DroppedSeatTests.PairInMatch(server, network, resumeWindow: TimeSpan.FromSeconds(20));
        var match = new ScriptedMatch(owner, dropper);
        bool resumed = false;
        dropper.ConnectionResumed += () => resumed = true;
        // The other table owes its start, allowed as long as a pause: the hold and the grace.
        TimeSpan left = (hold + Grace) / 2;
        clock.Advance(left);

        network.Cut();
        await server.Until(() => match.Of(Owner, MatchEvent.TablePaused).Any(), "the seat held");
        clock.Advance(left + Moment);
        await server.For(TimeSpan.FromMilliseconds(200));
        network.Mend();
        await server.Until(() => resumed && match.Of(Owner, MatchEvent.TableResumed).Any(), "the seat taken back");
        clock.Advance(left - Moment);
        await server.For(TimeSpan.FromMilliseconds(200));
        Assert.True(dropper.InRoom);
        Assert.Equal(2, owner.CurrentRoom!.PlayerCount);
        clock.Advance(Moment);

        await server.Until(() => !dropper.InRoom && owner.CurrentRoom!.PlayerCount == 1, "the staller taken out");
        Assert.Contains(server.Logs.Lines, line => line.Text.Contains("B2 stalled the match, its TableStart overdue", StringComparison.Ordinal));
    }

    private static Task<LiveServer> StartServer(FakeTimeProvider clock, TimeSpan? hold = null) =>
        LiveServer.StartAsync((endpoint, key, logs, options) =>
            new RoomListener(endpoint, key, logs, options with { RoomClock = clock, DroppedSeatHold = hold ?? options.DroppedSeatHold }, ledger: null, TimeProvider.System));

    /// <summary>The owner racks and the other table repeats the rack as it stands: the owner's turn to break begins.</summary>
    private static async Task Rack(LiveServer server, ScriptedMatch match)
    {
        if (!match.Of(Other, MatchEvent.RackPositions).Any()) match.Send(Owner, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await server.Until(() => match.Of(Other, MatchEvent.RackPositions).Any(), "the rack");
        match.Send(Other, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await server.Until(() => match.Of(Owner, MatchEvent.RackPositions).Any(), "the other table standing");
    }

    private static async Task Break(LiveServer server, ScriptedMatch match)
    {
        match.Send(Owner, MatchEvent.ShotStarted, ScriptedMatch.Break);
        await server.Until(() => match.Judgements(Owner).Count == 1 && match.Judgements(Other).Count == 1, "the break judged");
    }
}
