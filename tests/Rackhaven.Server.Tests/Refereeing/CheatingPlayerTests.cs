using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.EndToEnd;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Rooms;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Refereeing;

/// <summary>A player whose client claims what the server did not judge, against an honest one, on the whole server with its ledger.</summary>
public sealed class CheatingPlayerTests
{
    private const int Cheater = 0;
    private const int Honest = 1;
    private const int Start = 1000;
    private const int Fee = 100;

    [Fact(Timeout = 90_000)]
    public async Task A_claimed_win_after_one_shot_is_not_relayed_nor_paid_and_leaving_then_pays_the_honest_player_what_the_server_judged()
    {
        await using var server = await OnlineServer.StartAsync();
        using var pair = await StakedPair.SeatAsync(server, "cheater-device", "honest-device");
        var (cheater, honest) = (pair.Clients[Cheater], pair.Clients[Honest]);
        var (cheaterAccount, honestAccount) = (pair.Accounts[Cheater], pair.Accounts[Honest]);
        Action[] services = pair.Services;
        var match = new ScriptedMatch(cheater, honest);

        match.Send(Cheater, MatchEvent.RackPositions, ScriptedMatch.Rack);
        await Pump.Until(() => match.Of(Honest, MatchEvent.BalanceChanged).Any(), "the fee taken", services);
        match.Send(Cheater, MatchEvent.ShotStarted, ScriptedMatch.Break);
        await Pump.Until(() => match.Judgements(Honest).Count == 1, "the break judged", services);
        match.Send(Cheater, MatchEvent.YouLost);
        match.Send(Cheater, MatchEvent.QuickChat, "gg");
        await Pump.Until(() => match.Of(Honest, MatchEvent.QuickChat).Any(), "the line sent after the claim", services);

        Assert.Empty(match.Of(Honest, MatchEvent.YouLost));
        Assert.Null(match.Judgements(Honest)[0].Verdict.Result);
        Assert.Equal(Start - Fee, await server.CoinsAsync(honestAccount));
        Assert.Equal(Start - Fee, await server.CoinsAsync(cheaterAccount));

        cheater.Dispose();
        await Pump.Until(() => match.Of(Honest, MatchEvent.BalanceChanged).Count() == 2, "the prize paid", services);
        var changes = match.Of(Honest, MatchEvent.BalanceChanged).ToList();
        Assert.Equal([-Fee, 2 * Fee], changes.Select(change => change.Payload.AsInt()));
        Assert.All(changes, change => Assert.Equal(0, change.Sender));
        Assert.Equal(Start + Fee + FirstMatchRewards.Win(1), await server.CoinsAsync(honestAccount));
        Assert.Equal(Start - Fee + FirstMatchRewards.Loss(1), await server.CoinsAsync(cheaterAccount));
    }
}
