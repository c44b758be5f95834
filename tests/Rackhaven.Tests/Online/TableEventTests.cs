using System.Net;
using System.Numerics;
using PellorUiFramework;
using Rackhaven.Match;
using Rackhaven.Match.Net;
using Rackhaven.Match.Online;
using Rackhaven.Match.Table;
using Rackhaven.Match.Scene;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

/// <summary>
/// The game as the watching side of an online table, with the other side played by a bare room
/// client in the same room of the real server, sending events by hand.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TableEventTests : IAsyncLifetime
{
    // A table with a fee, so the result screen has a prize to pay.
    private const int Table = 1;

    private readonly OnlineTestServer _server = new();
    private readonly List<(byte Code, EventPayload Payload)> _peerReceived = [];
    private OnlineDevice _device = null!;
    private RoomClient _peer = null!;

    private static GameManager State => GameManager.Instance;

    public async Task InitializeAsync()
    {
        await _server.StartAsync();
        _device = new OnlineDevice(_server);
        _device.Launch();
        Log.StartFile(_device.Folder);
        await _device.SignedInToMenuAsync();
        _peer = await PeerInWaitingRoomAsync();
        _peer.EventReceived += (code, payload, _) => _peerReceived.Add((code, payload));

        _device.Host.Engine.FindObjectOfType<Menus.InitMenuScript>()!.SelectTable(Table);
        await RunUntilAsync(() => _peer.CurrentRoom?.PlayerCount == 2, "the game joining the peer's room");
        _peer.RaiseEvent((byte)MatchEvent.RackPositions, new Vector3[15].Select((_, i) => new Vector3(2f + i * 0.1f, i % 3 * 0.1f, 0f)).ToArray(), reliable: true);
        _peer.RaiseEvent((byte)MatchEvent.CueInfo, "0-0", reliable: true);
        await RunUntilAsync(() => _device.Host.Engine.FindObjectOfType<CueController>() is { } cue && cue.Enabled, "the table as watcher");
        _device.Host.Step();
    }

    public async Task DisposeAsync()
    {
        _peer.Dispose();
        Log.Stop();
        _device.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public async Task The_watcher_ignores_a_rest_report_takes_ball_in_hand_from_a_foul_text_and_survives_a_payload_of_the_wrong_type()
    {
        var cue = _device.Host.Engine.FindObjectOfType<CueController>()!;
        var hud = _device.Host.Engine.FindObjectOfType<GameControllerScript>()!;
        Assert.False(cue.isServer);
        Assert.Equal(Table, State.tableNumber);
        _peerReceived.Clear();

        _peer.RaiseEvent((byte)MatchEvent.ReplayFinished, EventPayload.None, reliable: true);
        await RunForAsync(TimeSpan.FromMilliseconds(400));
        Assert.Empty(_peerReceived);
        Assert.False(State.ballsStriked);

        _peer.RaiseEvent((byte)MatchEvent.FoulText, 7, reliable: true);
        await RunForAsync(TimeSpan.FromMilliseconds(300));
        Assert.False(State.hasCueInHand);
        Assert.Contains("Room event FoulText carried an unexpected payload", ReadLog());

        var cueBall = _device.Host.Engine.FindObjectOfType<SpawnBallsScript>()!.CueBall;
        cueBall.PlaceOnCloth(new Vector3(0.5f, 0.3f, BallInHandArea.BreakPosition.Z));
        var shown = new List<string>();
        hud.Messages.Shown += shown.Add;
        _peer.RaiseEvent((byte)MatchEvent.FoulText, StaticStrings.invalidStrike, reliable: true);
        await RunUntilAsync(() => State.hasCueInHand, "ball in hand");
        Assert.Equal(BallInHandArea.BreakPosition, cue.CueBallPosition);
        await RunUntilAsync(() => shown.Count > 0, "the foul text in the bubble");
        Assert.Equal([StaticStrings.invalidStrike], shown);
    }

    [Fact]
    public async Task After_a_win_both_asking_for_a_rematch_racks_again_from_the_room_owners_layout()
    {
        var result = await ResultScreenAfterAsync();
        _peerReceived.Clear();

        _peer.RaiseEvent((byte)MatchEvent.RematchRequest, 1, reliable: true);
        await RunUntilAsync(() => result.rematchRequest, "the peer's rematch request");
        Assert.Equal(StaticStrings.IWantPlayAgain, result.oppoMessageBubble);
        result.sendRematchRequest();
        await RunUntilAsync(() => _peerReceived.Any(e => e.Code == (byte)MatchEvent.RematchRequest), "this side's rematch request at the peer");

        // Not the room owner: the table waits for the owner's new rack.
        await RunForAsync(TimeSpan.FromMilliseconds(300));
        Assert.Null(_device.Host.Engine.FindObjectOfType<CueController>());
        await NewRackFromPeerAsync();
    }

    [Fact]
    public async Task Asking_for_a_rematch_first_keeps_the_win_on_the_result_screen_until_the_peer_agrees()
    {
        var result = await ResultScreenAfterAsync();

        result.sendRematchRequest();
        await RunForAsync(TimeSpan.FromMilliseconds(200));
        Assert.True(State.iWon && !State.iLost, "the screen still shows this side's win");
        Assert.False(result.RematchOffered);
        Assert.Equal(StaticStrings.IWantPlayAgain, result.myMessageBubble);

        _peer.RaiseEvent((byte)MatchEvent.RematchRequest, 1, reliable: true);
        await NewRackFromPeerAsync();
    }

    [Fact]
    public async Task Quick_chat_on_the_result_screen_sends_the_picked_text_and_shows_the_peers()
    {
        var result = await ResultScreenAfterAsync();
        _peerReceived.Clear();

        await TapAsync("ChatButton");
        Assert.True(_device.Host.Engine.FindObjectOfType<QuickChatPicker>()!.messageDialogVisible);
        await TapAsync("Message1");
        await RunUntilAsync(() => _peerReceived.Any(e => e.Code == (byte)MatchEvent.QuickChat), "the text at the peer");
        Assert.Equal(StaticStrings.chatMessages[1], _peerReceived.Single(e => e.Code == (byte)MatchEvent.QuickChat).Payload.AsString());
        Assert.Equal(StaticStrings.chatMessages[1], result.myMessageBubble);
        Assert.False(_device.Host.Engine.FindObjectOfType<QuickChatPicker>()!.messageDialogVisible);

        _peer.RaiseEvent((byte)MatchEvent.QuickChat, "Good Game", reliable: true);
        await RunUntilAsync(() => result.oppoMessageBubble == "Good Game", "the peer's text in its bubble");
    }

    [Theory]
    [InlineData(MatchEvent.YouWon, true)]
    [InlineData(MatchEvent.YouLost, false)]
    public async Task The_result_screen_raises_the_winners_label_plays_the_outcomes_sound_and_animation_and_counts_the_wallet_up(MatchEvent code, bool won)
    {
        int before = State.coinsCount;
        int after = before + (won ? 2 * State.payoutCoins : 0);
        Assert.True(State.payoutCoins > 0, "the table has a fee");

        await ResultScreenAfterAsync(code);
        var engine = _device.Host.Engine;
        var view = engine.FindObjectOfType<WinnerScreenView>()!;
        var panel = engine.FindObjectOfType<UIGameOverPanel>()!;
        var shown = new List<int>();
        await RunUntilAsync(() =>
        {
            shown.Add(view.WalletShown);
            return view.WalletShown == after && view.WinnerLabelAt.Y == WinnerScreenView.WinnerLabelPlace;
        }, "the wallet's count and the winner label in place");
        Assert.Equal(before, shown[0]);
        if (won) Assert.Contains(shown, v => v > before && v < after);
        Assert.Equal(after, State.coinsCount);
        Assert.Equal(won ? WinnerScreenView.MyX : WinnerScreenView.OpponentX, view.WinnerLabelAt.X);

        var played = _device.Host.Audio.Played;
        Assert.Contains(won ? SoundBank.Win : SoundBank.Lose, played);
        Assert.DoesNotContain(won ? SoundBank.Lose : SoundBank.Win, played);

        Assert.Equal(won, panel.winAnimationScreen.ActiveSelf);
        Assert.Equal(!won, panel.looseAnimationScreen.ActiveSelf);
        var clip = won ? panel.winAnimation : panel.loseAnimation;
        await RunUntilAsync(() => clip.sequence == (won ? UIGameOverPanel.WinLoop : UIGameOverPanel.LostLoop), "the animation's loop after its entrance");
        Assert.Equal(Rackhaven.Platform.UI.ClipLoopMode.Loop, clip.loopMode);
        Assert.True(clip.isPlaying);
        Assert.Null((won ? panel.loseAnimation : panel.winAnimation).sequence);
    }

    [Theory]
    [InlineData("Guest", false)]
    [InlineData("Facebook", true)]
    public async Task The_share_button_and_its_reward_show_only_for_a_social_sign_in(string loggedType, bool offered)
    {
        _device.Settings.SetString(PoolGame.PlayFabManager.LoggedTypeKey, loggedType);

        var result = await ResultScreenAfterAsync(MatchEvent.YouWon);

        Assert.Equal(offered, result.shareButton);
        Assert.Equal("+" + StaticStrings.rewardCoinsForShareViaFacebook, result.reardShareText);
    }

    /// <summary>Taps a button once it has unfolded, and gives its action time to run.</summary>
    private async Task TapAsync(string button)
    {
        var target = _device.Host.Engine.Find(button)!;
        await RunUntilAsync(() => target.Transform.LocalScale == Vector3.One, button + " unfolded");
        var at = target.GetComponent<Rackhaven.Platform.UI.RectTransform>()!.ScreenBounds.Center;
        var input = _device.Host.Engine.Input;
        input.MovePointer(at);
        await RunForAsync(TimeSpan.FromMilliseconds(30));
        input.PressPointer(at);
        await RunForAsync(TimeSpan.FromMilliseconds(30));
        input.ReleasePointer(at);
        await RunForAsync(TimeSpan.FromMilliseconds(400));
    }

    /// <summary>The peer ends the match with <paramref name="code"/> (a win for this side unless told); the game shows its result screen.</summary>
    private async Task<WinnerControllerScript> ResultScreenAfterAsync(MatchEvent code = MatchEvent.YouWon)
    {
        _peer.RaiseEvent((byte)code, EventPayload.None, reliable: true);
        await RunUntilAsync(() => _device.Host.Engine.FindObjectOfType<WinnerControllerScript>() is not null, "the result screen");
        return _device.Host.Engine.FindObjectOfType<WinnerControllerScript>()!;
    }

    /// <summary>The peer, owner of the room, racks for the rematch; the game's table follows.</summary>
    private async Task NewRackFromPeerAsync()
    {
        _peer.RaiseEvent((byte)MatchEvent.RackPositions, new Vector3[15].Select((_, i) => new Vector3(3f + i * 0.1f, i % 3 * 0.1f, 0f)).ToArray(), reliable: true);
        await RunUntilAsync(() => _device.Host.Engine.FindObjectOfType<CueController>() is not null, "the new rack");
    }

    private string ReadLog()
    {
        string folder = Path.Combine(_device.Folder.ProfileDirectory, "logs");
        string newest = Directory.GetFiles(folder, "*.log").Order(StringComparer.Ordinal).Last();
        using var stream = new FileStream(newest, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private async Task<RoomClient> PeerInWaitingRoomAsync()
    {
        using var http = new HttpClient { BaseAddress = new Uri(_server.Endpoints.Backend, "api/v1/") };
        var signIn = await SignInTests.PostAsync<SignInResult>(http, LoginWithCustomIdRequest.Path, new LoginWithCustomIdRequest("peer-" + Guid.NewGuid(), true), null);
        await SignInTests.PostAsync<Done>(http, WritePlayerDataRequest.Path,
            new WritePlayerDataRequest(new() { ["LoggedType"] = "Guest", ["PlayerName"] = "Peer" }, DataPermission.Public), signIn.SessionTicket);
        var peer = new RoomClient();
        peer.Connect(new IPEndPoint(IPAddress.Loopback, _server.Endpoints.RoomsPort!.Value), PoolGame.PlayFabManager.GameVersion, signIn.AccountId, signIn.RealtimeToken);
        await RunUntilAsync(() => peer.IsConnectedAndReady, "the peer's connection", peer);
        peer.CreateRoom(null, new RoomOptions
        {
            MaxPlayers = 2,
            CustomProperties = new Dictionary<string, PropertyValue> { ["tbl"] = Table, ["isAvailable"] = true },
            LobbyProperties = ["tbl", "isAvailable"],
        });
        await RunUntilAsync(() => peer.InRoom, "the peer's room", peer);
        return peer;
    }

    private Task RunUntilAsync(Func<bool> done, string what, RoomClient? peer = null) =>
        _device.RunUntilAsync(() =>
        {
            (peer ?? _peer).Service();
            return done();
        }, what);

    private Task RunForAsync(TimeSpan span)
    {
        var end = DateTime.UtcNow + span;
        return RunUntilAsync(() => DateTime.UtcNow >= end, "the time to pass");
    }
}
