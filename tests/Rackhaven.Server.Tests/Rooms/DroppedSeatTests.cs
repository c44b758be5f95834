using Rackhaven.Platform.Net.Realtime;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Refereeing;

namespace Rackhaven.Server.Tests.Rooms;

/// <summary>
/// A player whose network goes away during a match: the server keeps the seat for a while and the match waits;
/// back in time, the player has everything both sides sent meanwhile, once and in order; too late, the player has left.
/// </summary>
public sealed class DroppedSeatTests
{
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(2);

    [Fact(Timeout = 60_000)]
    public async Task A_player_back_within_the_hold_takes_the_seat_again_and_neither_side_misses_or_repeats_a_message()
    {
        await using var server = await RoomTesting.StartServer();
        using var network = new UdpRelay(server.Endpoint);
        var (owner, dropper) = await PairInMatch(server, network, resumeWindow: TimeSpan.FromSeconds(20));
        var match = new ScriptedMatch(owner, dropper);
        bool interrupted = false, resumed = false;
        dropper.ConnectionInterrupted += () => interrupted = true;
        dropper.ConnectionResumed += () => resumed = true;

        network.Cut();
        match.Send(0, MatchEvent.QuickChat, "before the server noticed");
        await server.Until(() => interrupted && match.Of(0, MatchEvent.TablePaused).Any(), "both sides to notice the drop");
        match.Send(0, MatchEvent.QuickChat, "while the seat was kept");
        match.Send(1, MatchEvent.QuickChat, "while reconnecting");
        Assert.Equal(RoomClientState.Resuming, dropper.State);
        network.Mend();
        await server.Until(() => resumed && match.Of(0, MatchEvent.TableResumed).Any() && match.Of(0, MatchEvent.QuickChat).Any(), "the seat to be taken back");
        match.Send(0, MatchEvent.QuickChat, "after");
        await server.Until(() => match.Of(1, MatchEvent.QuickChat).Count() == 3, "the owner's messages");

        Assert.Equal(["before the server noticed", "while the seat was kept", "after"], match.Of(1, MatchEvent.QuickChat).Select(a => a.Payload.AsString()));
        Assert.Equal(["while reconnecting"], match.Of(0, MatchEvent.QuickChat).Select(a => a.Payload.AsString()));
        // The pause notices come on the dropped player's behalf, as its own table's would.
        Assert.All(match.Of(0, MatchEvent.TablePaused).Concat(match.Of(0, MatchEvent.TableResumed)), a => Assert.Equal(2, a.Sender));
        Assert.Equal(RoomClientState.InRoom, dropper.State);
        Assert.Equal(2, owner.CurrentRoom!.PlayerCount);
        Assert.Equal(2, dropper.LocalPlayer!.ActorNumber);
    }

    [Fact(Timeout = 60_000)]
    public async Task A_player_not_back_within_the_hold_has_left_and_lost_and_its_client_gives_up_as_a_lost_connection()
    {
        await using var server = await RoomTesting.StartServer();
        using var network = new UdpRelay(server.Endpoint);
        var (owner, dropper) = await PairInMatch(server, network, resumeWindow: TimeSpan.FromSeconds(8));
        RoomPlayer? left = null;
        Disconnection? ended = null;
        owner.PlayerLeft += player => left = player;
        dropper.Disconnected += why => ended = why;

        network.Cut();
        await server.Until(() => left is not null, "the kept seat to end");
        await server.Until(() => ended is not null, "the dropped client to give up");

        Assert.Equal("B2", left!.UserId);
        Assert.Contains(server.Logs.Lines, line => line.Text.Contains("B2 left the match and loses", StringComparison.Ordinal));
        Assert.Equal(DisconnectCause.ConnectionLost, ended!.Cause);
        Assert.Equal(RoomClientState.Disconnected, dropper.State);
        Assert.Null(dropper.CurrentRoom);
    }

    [Fact(Timeout = 60_000)]
    public async Task Only_the_seats_own_account_takes_a_kept_seat_and_outside_a_match_a_drop_leaves_at_once()
    {
        await using var server = await RoomTesting.StartServer();
        using var network = new UdpRelay(server.Endpoint);
        var (owner, dropper) = await PairInMatch(server, network, resumeWindow: TimeSpan.FromSeconds(20));
        var match = new ScriptedMatch(owner, dropper);
        network.Cut();
        await server.Until(() => match.Of(0, MatchEvent.TablePaused).Any(), "the seat to be kept");

        using var thief = new ProtocolProbe(server.Endpoint, new ConnectCredentials(RealtimeService.Rooms, RoomTesting.GameVersion, "C3", server.Tokens.For("C3")));
        server.Track(thief, thief.Service);
        await server.Until(() => thief.IsConnected, "the other account to connect");
        thief.Send(new RejoinRoomRequest("pair", 2, 0));
        await server.Until(() => thief.Received.Count > 0, "the answer");
        var refused = Assert.IsType<RequestFailedNotice>(RoomMessageCodec.Read(thief.Received[0]));
        Assert.Equal((byte)RoomMessageKind.RejoinRoom, refused.Request);
        Assert.Equal(RealtimeErrorCode.RoomDoesNotExist, refused.Code);

        // Before any rack the room holds no match: a drop there is a leave, and the client cannot come back to it.
        using var otherNetwork = new UdpRelay(server.Endpoint);
        var (_, early) = await PairInMatch(server, otherNetwork, resumeWindow: TimeSpan.FromSeconds(20), room: "early", rack: false, first: "D4", second: "E5");
        Disconnection? ended = null;
        early.Disconnected += why => ended = why;
        otherNetwork.Cut();
        await server.Until(() => early.State == RoomClientState.Resuming, "the drop");
        otherNetwork.Mend();
        await server.Until(() => ended is not null, "the refused attempt to end the session");
        Assert.Equal(DisconnectCause.ConnectionLost, ended!.Cause);
    }

    /// <summary>Two players in one room, the second behind <paramref name="network"/>, with the owner's rack in when <paramref name="rack"/>.</summary>
    internal static async Task<(RoomClient Owner, RoomClient Dropper)> PairInMatch(
        LiveServer server, UdpRelay network, TimeSpan resumeWindow, string room = "pair", bool rack = true, string first = "A1", string second = "B2")
    {
        var owner = await server.ConnectToLobby(first);
        owner.CreateRoom(room, RoomTesting.RandomTable(1));
        await server.Until(() => owner.InRoom, "the owner's room");
        var dropper = new RoomClient { ConnectionTimeout = Silence, ResumeWindow = resumeWindow };
        server.Track(dropper, dropper.Service);
        dropper.Connect(network.Endpoint, RoomTesting.GameVersion, second, server.Tokens.For(second));
        await server.Until(() => dropper.IsConnectedAndReady, "the second player to connect");
        dropper.JoinRoom(room);
        await server.Until(() => dropper.InRoom && owner.CurrentRoom!.PlayerCount == 2, "the second player to join");
        if (rack)
        {
            var match = new ScriptedMatch(owner, dropper);
            match.Send(0, MatchEvent.RackPositions, ScriptedMatch.Rack);
            await server.Until(() => match.Of(1, MatchEvent.RackPositions).Any(), "the rack");
        }
        return (owner, dropper);
    }
}
