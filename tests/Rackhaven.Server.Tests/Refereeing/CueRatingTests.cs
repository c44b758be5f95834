using System.Numerics;
using Rackhaven.Match.Refereeing;
using Rackhaven.Match.Rules;
using Rackhaven.Match.Table;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.EndToEnd;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Rooms;

namespace Rackhaven.Server.Tests.Refereeing;

/// <summary>The referee plays each strike with the cue the server's records give the striker, whatever its table claims.</summary>
public sealed class CueRatingTests
{
    private const int Breaker = 0;
    private const int Other = 1;
    private const int TopCue = 12;
    private const int TopPower = 5;

    [Theory(Timeout = 90_000)]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_break_claimed_with_the_top_cue_is_played_with_the_cue_the_breaker_owns_and_the_other_is_told_that_cue(bool ownsTopCue)
    {
        await using var server = await OnlineServer.StartAsync();
        var breakerAccount = await server.SignInAsync("breaker-device");
        var otherAccount = await server.SignInAsync("other-device");
        if (ownsTopCue)
        {
            // The cue's price, and table 1's fee left over after buying it.
            await server.SetCoinsAsync(breakerAccount.AccountId, 100_000 + 100);
            await server.OkAsync(new BuyCueRequest(TopCue, 100_000), breakerAccount);
            await server.OkAsync(new UseCueRequest(TopCue), breakerAccount);
        }
        var breaker = Connect(server, breakerAccount);
        var other = Connect(server, otherAccount);
        Action[] services = [breaker.Service, other.Service];
        try
        {
            await Pump.Until(() => breaker.IsConnectedAndReady && other.IsConnectedAndReady, "both connections", services);
            breaker.CreateRoom(null, RoomTesting.RandomTable(1));
            await Pump.Until(() => breaker.InRoom, "the breaker's room", services);
            other.JoinRandomRoom(RoomTesting.Searching(1));
            await Pump.Until(() => other.InRoom && breaker.CurrentRoom!.PlayerCount == 2, "the other player joining", services);
            var match = new ScriptedMatch(breaker, other);

            match.Send(Breaker, MatchEvent.CueInfo, $"{TopCue}-{TopPower}");
            match.Send(Other, MatchEvent.CueInfo, "0-0");
            match.Send(Breaker, MatchEvent.RackPositions, ScriptedMatch.Rack);
            Vector3 at = BallInHandArea.BreakPosition;
            Vector3 aim = Vector3.Normalize(new Vector3(TableGeometry.FootSpot.X - at.X, TableGeometry.FootSpot.Y - at.Y, 0));
            Vector3 strike = StrikeStrength.Impulse(aim, StrikeStrength.FullPull, TopPower);
            match.Send(Breaker, MatchEvent.ShotStarted, new[] { strike, at });
            // The two notices come from two connections, so the other's may reach the server after the break and be relayed after it.
            await Pump.Until(() => match.Judgements(Other).Count == 1 && match.Of(Other, MatchEvent.CueInfo).Any() && match.Of(Breaker, MatchEvent.CueInfo).Any(),
                "the break judged and both notices relayed", services);

            Assert.Equal(ownsTopCue ? $"{TopCue}-{TopPower}" : "0-0", match.Of(Other, MatchEvent.CueInfo).Single().Payload.AsString());
            Assert.Equal("0-0", match.Of(Breaker, MatchEvent.CueInfo).Single().Payload.AsString());
            Vector3 played = ownsTopCue ? strike : StrikeStrength.Refit(strike, TopPower, 0);
            Assert.Equal(Locally(played, at), match.Judgements(Other)[0].Digest);
            Assert.NotEqual(Locally(ownsTopCue ? StrikeStrength.Refit(strike, TopPower, 0) : strike, at), match.Judgements(Other)[0].Digest);
        }
        finally
        {
            breaker.Dispose();
            other.Dispose();
        }
    }

    /// <summary>The break's judgement as a referee of our own gives it for <paramref name="impulse"/>.</summary>
    private static string Locally(Vector3 impulse, Vector3 at)
    {
        var referee = new MatchReferee(new TableCatalog().Terms(1).CallRule, BallInHandRule.AfterFoul, ScriptedMatch.Rack);
        Assert.True(referee.Shoot(0, impulse, at).Accepted);
        return referee.Digest;
    }

    private static RoomClient Connect(OnlineServer server, SignInResult account)
    {
        var client = new RoomClient();
        client.Connect(server.Rooms, RoomTesting.GameVersion, account.AccountId, account.RealtimeToken);
        return client;
    }
}
