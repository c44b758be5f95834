using Rackhaven.Match;
using Rackhaven.Menus;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>
/// The game's random search at a table where it found nobody, against a second searcher played by
/// a bare room client that searches at the very moment the game, alone for a while, decides to
/// leave its room and search again.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RandomSearchTests : IAsyncLifetime
{
    private const int Table = 1;

    // Longer than the longest pause after which a creator still alone searches again.
    private static readonly TimeSpan PastThePause = TimeSpan.FromSeconds(4.2);

    private readonly OnlineTestServer _server = new();
    private readonly List<string> _peerSaw = [];
    private OnlineDevice _device = null!;
    private RoomClient _peer = null!;

    private static GameManager State => GameManager.Instance;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _device = new OnlineDevice(_server);
        _device.Launch();
        await _device.SignedInToMenuAsync();
        _peer = await RoomPeer.ConnectAsync(_server, "Peer");
        _peer.PlayerEntered += _ => _peerSaw.Add("opponent entered");
        _peer.PlayerLeft += _ => _peerSaw.Add("opponent left");
        // What the game's search does when it finds nobody.
        _peer.JoinRandomFailed += (_, _) =>
        {
            _peerSaw.Add("found no room");
            _peer.CreateRoom(null, RoomPeer.RandomTable(Table));
        };
    }

    public async Task DisposeAsync()
    {
        _peer.Dispose();
        _device.Dispose();
        await _server.DisposeAsync();
    }

    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "found no room", "opponent entered" })]
    public async Task A_creator_alone_who_searches_again_meets_a_searcher_arriving_at_that_moment(bool beforeTheGameActs, string[] peerSees)
    {
        RoomClient rooms = _device.Backbone.Rooms!;
        _device.Host.Engine.FindObjectOfType<InitMenuScript>()!.SelectTable(Table);
        await _device.RunUntilAsync(() => rooms.InRoom, "the game waiting in a room of its own");
        string ownRoom = rooms.CurrentRoom!.Name;
        // With no frames the game's pause runs out unseen: its next frame decides it is still alone.
        await Task.Delay(PastThePause);

        if (beforeTheGameActs)
        {
            // Due in that frame after the game has read the network and before its routines run:
            // the peer is in the room before the game acts, and the game has not heard of it.
            _device.Backbone.Invoke("peer searches", 0f, () =>
            {
                _peer.JoinRandomRoom(RoomPeer.Searching(Table));
                _peer.ServiceUntil(() => _peer.InRoom, "the peer in the game's room");
            });
        }
        else
        {
            await _device.RunUntilAsync(() => !rooms.InRoom || rooms.CurrentRoom!.CustomProperties[PoolGame.PlayFabManager.AvailableProperty] == false,
                "the game acting on being alone");
            _peer.JoinRandomRoom(RoomPeer.Searching(Table));
            _peer.ServiceUntil(() => _peer.InRoom, "the peer in a room");
        }

        await _device.RunUntilAsync(() =>
        {
            _peer.Service();
            return _device.Backbone.controlAvatars is { Revealed: true };
        }, "the game's search panel to reveal its opponent");
        await _device.RunForAsync(TimeSpan.FromMilliseconds(300));
        _peer.Service();

        Assert.Equal("Peer", State.nameOpponent);
        Assert.False(_device.Backbone.controlAvatars!.playerRejected);
        Assert.Equal(peerSees, _peerSaw);
        Assert.Equal(2, _peer.CurrentRoom!.PlayerCount);
        Assert.Equal(_peer.CurrentRoom.Name, rooms.CurrentRoom!.Name);
        Assert.Equal(beforeTheGameActs, rooms.CurrentRoom.Name == ownRoom);
    }
}
