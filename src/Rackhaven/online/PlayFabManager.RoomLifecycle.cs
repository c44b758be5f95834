using System.Collections;
using System.Globalization;
using Rackhaven.Match.Net;
using Rackhaven.Menus;
using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Net.Realtime;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;

namespace PoolGame;

// A room with two players: who the opponent is, when both sides are ready, and how the room ends.
public sealed partial class PlayFabManager
{
    private bool _sceneStartRequested;
    private bool _inBackground;

    /// <summary>The opponent is present and has sent its ready notice.</summary>
    public bool opponentReady { get; set; }

    /// <summary>This player's search panel has finished its count-down.</summary>
    public bool imReady { get; set; }

    /// <summary>The search panel while it is on screen; it registers itself.</summary>
    public ControlAvatars? controlAvatars { get; set; }

    /// <summary>A search display starts for a joined private table (the panel is filled and shown).</summary>
    public event Action? SearchStarted;

    /// <summary>The opponent left during a match: the table ends it, this player winning unless the server judged otherwise, and leaves the room.</summary>
    public event Action? OpponentLeftMatch;

    /// <summary>The server took this player's fee or paid the match (its event 31): the match is one the server holds.</summary>
    public event Action? CoinsMovedByServer;

    /// <summary>The opponent left while the result screen was shown.</summary>
    public event Action? OpponentLeftResult;

    /// <summary>This client's connection dropped during a match and is being opened again; the match waits.</summary>
    public event Action? MatchConnectionLost;

    /// <summary>This client has its seat back after a drop; the match goes on.</summary>
    public event Action? MatchConnectionBack;

    /// <summary>This client left its room; the menu goes back to the table list.</summary>
    public event Action? LeftRoom;

    /// <summary>The server took this client out of its room during a match, for holding it up: the table ends the match as lost.</summary>
    public event Action? TakenOutOfMatch;

    /// <summary>A match is being played in "GameScene".</summary>
    public bool InMatch { get; set; }

    /// <summary>The result screen is shown.</summary>
    public bool OnResultScreen { get; set; }

    /// <summary>Looks up the opponent after this client entered a room someone else opened.</summary>
    public void ProcessOnJoinedRoom()
    {
        if (roomOwner) return;
        LookUpOpponent("Guest568253");
    }

    private void OnPlayerEntered(RoomPlayer newcomer)
    {
        if (State.createPrivateTable)
        {
            Log.Info("OnPhotonPlayerConnected " + newcomer.ActorNumber);
            opponentReady = true;
            SearchStarted?.Invoke();
            StartRoutine(waitAndStartGame());
        }
        controlAvatars?.hideLongTimeMessage();
        _rooms?.SetRoomProperties(new Dictionary<string, PropertyValue> { [AvailableProperty] = false });
        Log.Info("New player joined");
        LookUpOpponent("Guest675824");
    }

    /// <summary>Reads of an opponent's record before one that is still incomplete counts as a refusal.</summary>
    public const int OpponentReadAttempts = 5;

    public const double OpponentReadRetrySeconds = 1;

    private void LookUpOpponent(string nameWhenUnnamed)
    {
        if (_rooms?.CurrentRoom?.Players.FirstOrDefault(p => !p.IsLocal) is not { } opponent) return;
        LookUpPlayer(opponent.UserId, nameWhenUnnamed);
    }

    /// <summary>The record of <paramref name="id"/> is read for the search panel: the room's opponent's, or a challenged friend's.</summary>
    private void LookUpPlayer(string id, string nameWhenUnnamed, int attempt = 1)
    {
        State.opponentPlayFabID = id;
        // A brand-new opponent may still be writing its record, and a read can fail on a busy link: read again before giving up.
        bool ReadAgain()
        {
            if (attempt >= OpponentReadAttempts) return false;
            StartRoutine(ReadPlayerLater(id, nameWhenUnnamed, attempt + 1));
            return true;
        }
        Backend.Send(new ReadPlayerDataRequest(id), data =>
        {
            Log.Info("Data updated successfull ");
            OpponentRecord found = OpponentRecord.From(data.Data, nameWhenUnnamed);
            if (found.Rejected && ReadAgain())
            {
                Log.Info($"The opponent's record is incomplete (read {attempt} of {OpponentReadAttempts}); reading it again");
                return;
            }
            State.nameOpponent = found.Name;
            State.avatarOpponentIndex = found.AvatarIndex;
            if (controlAvatars is { } panel)
            {
                panel.foundPlayer = true;
                if (found.Rejected) panel.playerRejected = true;
            }
        }, error =>
        {
            Log.Error("Data updated error " + error.Message);
            ReadAgain();
        });
    }

    /// <summary>Real seconds, not the game's: what is waited for is the other player's sign-in on the back-end.</summary>
    private IEnumerator ReadPlayerLater(string id, string nameWhenUnnamed, int attempt)
    {
        double until = Rackhaven.Platform.Device.WallClock.Seconds + OpponentReadRetrySeconds;
        yield return Wait.Until(() => Rackhaven.Platform.Device.WallClock.Seconds >= until);
        if (_rooms?.CurrentRoom?.Players.Any(p => p.UserId == id) == true) LookUpPlayer(id, nameWhenUnnamed, attempt);
    }

    /// <summary>Waits, a frame at a time, until both sides are ready and the joiner has the rack; then loads the table once.</summary>
    public IEnumerator waitAndStartGame()
    {
        while (!(opponentReady && imReady && (roomOwner || State.receivedInitPositions)))
            yield return null;
        if (_sceneStartRequested) yield break;
        _sceneStartRequested = true;
        opponentReady = false;
        imReady = false;
        startGameScene();
    }

    public void startGameScene()
    {
        InMatch = true;
        // The server keeps a dropped player's seat as long during a match; outside one a drop ends the session.
        if (_rooms is { } rooms) rooms.ResumeWindow = TimeSpan.FromSeconds(PellorUiFramework.StaticStrings.photonDisconnectTimeout);
        Engine.Scenes.LoadScene(Rackhaven.App.SceneNames.GameScene);
    }

    /// <summary>The room event sender and receiver of the table, on this room.</summary>
    public IRoomTransport? RoomTransport => _transport;

    /// <summary>Tells the opponent that this player's panel has finished: cue and time rating.</summary>
    public void SendReady()
    {
        imReady = true;
        if (!State.offlineMode)
            _rooms?.RaiseEvent((byte)MatchEvent.CueInfo, $"{State.cueIndex.ToString(CultureInfo.InvariantCulture)}-{State.cueTime.ToString(CultureInfo.InvariantCulture)}", reliable: true);
        if (_rooms?.CurrentRoom is { PlayerCount: < 2 }) controlAvatars?.playerDisconnected();
    }

    /// <summary>The room service's own events come as this actor, which no player is given.</summary>
    public const int ServerActor = 0;

    private void OnEvent(byte code, EventPayload payload, int sender)
    {
        try
        {
            switch ((MatchEvent)code)
            {
                case MatchEvent.RackPositions:
                    Log.Info("Received 198");
                    var rack = payload.AsVector3Array();
                    Log.Info(rack.Length == 15 ? "not null pos" : "null pos");
                    if (rack.Length == 15) State.initPositions = rack;
                    State.receivedInitPositions = rack.Length == 15;
                    break;
                case MatchEvent.CueInfo:
                    string[] parts = payload.AsString().Split('-');
                    if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int cue) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int time))
                    {
                        State.opponentCueIndex = cue;
                        State.opponentCueTime = time;
                    }
                    opponentReady = true;
                    StartRoutine(waitAndStartGame());
                    break;
                case MatchEvent.BalanceChanged when sender == ServerActor:
                    // The server took the fee or paid the prize: the balance shown follows the one it holds. A prize
                    // paid while the table is still up waits for the result screen, which reads it and counts up to it.
                    if (payload.AsInt() <= 0 || !InMatch) addCoinsRequest(payload.AsInt());
                    CoinsMovedByServer?.Invoke();
                    break;
                case MatchEvent.FriendRequest:
                    PellorUiFramework.Game.RaiseFriendRequest(new PellorUiFramework.FriendRequestNotice(State.opponentPlayFabID, State.nameOpponent).Format());
                    break;
                case MatchEvent.LobbyPaused when controlAvatars is { } panel:
                    panel.OpponentPaused();
                    break;
                case MatchEvent.LobbyResumed when controlAvatars is { } panel:
                    panel.OpponentResumed();
                    break;
            }
        }
        catch (InvalidCastException e)
        {
            Log.Error($"Room event {code} from player {sender} carried an unexpected payload: {e.Message}");
        }
    }

    private void OnOpponentGone()
    {
        State.opponentDisconnected = true;
        if (controlAvatars is { } panel)
        {
            if (State.readyToAnimateCoins) panel.playerDisconnected();
            else panel.playerRejected = true;
        }
        if (InMatch)
        {
            State.playerDisconnected = true;
            State.stopTimer = true;
            // The table ends the match (as the server judges it) and then leaves the room; without one, leave now.
            if (OpponentLeftMatch is { } table) table();
            else _rooms?.LeaveRoom();
        }
        if (OnResultScreen)
            OpponentLeftResult?.Invoke();
    }

    private void OnLeftRoom()
    {
        Log.Info("OnLeftRoom called");
        if (_rooms is { } rooms) rooms.ResumeWindow = TimeSpan.Zero;
        roomOwner = false;
        State.roomOwner = false;
        _sceneStartRequested = false;
        challengeRoom = "";
        if (_searchingAgain) return;
        if (!InMatch) State.resetAllData();
        // The table leaves only once its match is over; a leave for the menu ends the match first.
        else TakenOutOfMatch?.Invoke();
        LeftRoom?.Invoke();
    }

    private void OnConnectionInterrupted()
    {
        Log.Info($"Connection to the room lost; reconnecting for {PellorUiFramework.StaticStrings.photonDisconnectTimeout} s");
        MatchConnectionLost?.Invoke();
    }

    private void OnConnectionResumed()
    {
        Log.Info("Back in the room after the connection dropped");
        MatchConnectionBack?.Invoke();
    }

    private void OnDisconnected(Disconnection disconnection)
    {
        Log.Info("Disconnected from photon " + disconnection);
        State.createPrivateTable = false;
        switchUser();
    }

    /// <summary>Leaves the match for the menu; the opponent is told by the room and wins.</summary>
    public void LeaveMatch()
    {
        Engine.Scenes.LoadScene(Rackhaven.App.SceneNames.Menu);
        InMatch = false;
        OnResultScreen = false;
        if (_rooms is { IsConnectedAndReady: true } rooms)
        {
            rooms.BackgroundTimeout = 0;
            Log.Info("Timeout 3");
            if (rooms.InRoom) rooms.LeaveRoom();
        }
        // Leaving while the seat is being taken back gives the match up; the session cannot go on without the room.
        else if (_rooms is { State: RoomClientState.Resuming } resuming)
        {
            resuming.Disconnect();
        }
        roomOwner = false;
        State.roomOwner = false;
        State.resetAllData();
    }

    public void DisconnecteFromPhoton() => _rooms?.Disconnect();

    /// <summary>The app went to the background (or came back): as master of a two-player room, hand the role over first.</summary>
    public void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause -------------------- : " + paused);
        if (!paused || _rooms is not { IsConnectedAndReady: true } rooms) return;
        if (rooms.CurrentRoom is { } room && room.MasterClient is { IsLocal: true } && room.Players.FirstOrDefault(p => !p.IsLocal) is { } next)
            rooms.SetMasterClient(next);
        rooms.SendOutgoingCommands();
    }

    /// <summary>Sends one of the pause notices at once: the app is about to stop running.</summary>
    public void SendPauseNotice(MatchEvent code)
    {
        if (State.offlineMode || _rooms is not { InRoom: true } rooms) return;
        rooms.RaiseEvent((byte)code, 1, reliable: true);
        rooms.SendOutgoingCommands();
        Log.Info(code is MatchEvent.LobbyPaused or MatchEvent.TablePaused ? "Application pause" : "Application resume");
    }

    public void SetBackgroundTimeout(double seconds)
    {
        if (_rooms is { } rooms) rooms.BackgroundTimeout = seconds;
    }

    /// <summary>Leaves the current room (the search panel's cancel and the opponent's absence).</summary>
    public void LeaveRoom() => _rooms?.LeaveRoom();

    /// <summary>Players in the current room, this one included; 0 outside a room.</summary>
    public int PlayersInRoom => _rooms?.CurrentRoom?.PlayerCount ?? 0;

    /// <summary>Follows the window going to the background and back (focus lost or minimised).</summary>
    private void TrackBackground()
    {
        bool inBackground = Engine.Input.InBackground;
        if (inBackground == _inBackground) return;
        _inBackground = inBackground;
        OnApplicationPause(inBackground);
    }
}
