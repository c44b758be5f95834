using Rackhaven.Match;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>The game watching at a table where every pocket is called, the peer shooting: a real break that keeps the turn, then the call.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PocketCallWatchTests : IAsyncLifetime
{
    private const int Table = 4;

    private static readonly System.Numerics.Vector3[] Rack = PeerBreaks.Rack(3);

    private readonly GameAndPeer _world = new();

    private RoomClient Peer => _world.Peer;

    public async Task InitializeAsync()
    {
        await _world.StartAsync();
        // The operator's grant to both players: table 4's fee is more than a new account starts with.
        await _world.Server.SetCoinsAsync(_world.Device.Backbone.PlayFabId, 10_000);
        await _world.Server.SetCoinsAsync(Peer.UserId, 10_000);
        bool read = false;
        _world.Device.Backbone.addCoinsRequest(0, () => read = true);
        await _world.RunUntilAsync(() => read, "the granted balance");
        await _world.SeatAtTableAsync(Table, Rack);
    }

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task The_watcher_shows_the_pocket_the_shooter_called_with_its_marker_and_a_message()
    {
        var cue = _world.Device.Host.Engine.FindObjectOfType<CueController>()!;
        var hud = _world.Device.Host.Engine.FindObjectOfType<GameControllerScript>()!;
        PeerBreaks.Continuing(Peer, Rack);
        await _world.RunUntilAsync(() => cue.Table.Match.CallPending, "the peer's turn again, with a call due");
        var shown = new List<string>();
        hud.Messages.Shown += shown.Add;

        Peer.RaiseEvent((byte)MatchEvent.PocketCalled, 2, reliable: true);

        await _world.RunUntilAsync(() => cue.callPocketsButtons[2].calledPocket, "the marker at pocket 3");
        await _world.RunUntilAsync(() => shown.Count > 0, "the message");
        Assert.Equal([_world.Device.State.nameOpponent + " " + PellorUiFramework.StaticStrings.opponentCalledPocket], shown);
        Assert.False(cue.callPocketsButtons[1].calledPocket || cue.callPocketsButtons[2].Shown);
    }
}
