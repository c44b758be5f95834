using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Realtime;

namespace PoolGame;

// The room service: connecting after sign-in, the lobby, the random search and private tables.
public sealed partial class PlayFabManager
{
    public const string GameVersion = "1";
    public const string TableProperty = RoomPropertyKeys.Table;
    public const string AvailableProperty = RoomPropertyKeys.Available;
    public const string PayoutProperty = RoomPropertyKeys.Payout;

    /// <summary>The service's code for a room name that does not exist.</summary>
    public const short RoomDoesNotExist = RealtimeErrorCode.RoomDoesNotExist;

    public const string TooManyCodesText = "Too many wrong room codes. Please wait a minute and try again.";

    public const string NotEnoughCoinsText = "Not enough coins!";

    public const string MatchNotStartedText = "The match could not be started. Please try again.";

    public bool isInMaster { get; private set; }
    public bool isInLobby { get; private set; }
    public bool roomOwner { get; private set; }

    /// <summary>The code of the private table this client created last.</summary>
    public string privateRoomName { get; private set; } = "";

    private bool _searchingAgain;

    /// <summary>The private table created or joined is up: the menu shows its code or the search panel.</summary>
    public event Action<string>? PrivateTableCreated;

    /// <summary>Connects the room service after sign-in and reads the player data record.</summary>
    public void Connect()
    {
        if (_rooms is { IsConnected: true } connected)
        {
            connected.JoinRandomRoom();
            return;
        }
        getPlayerDataRequest();
        if (context.RoomService is not { } server)
        {
            Log.Error("The server runs no room service; online play is not possible");
            return;
        }
        var rooms = _rooms = new RoomClient { BackgroundTimeout = 0 };
        Subscribe(rooms);
        _transport = new Rackhaven.Match.Online.RoomEventTransport(rooms);
        // An opponent reads this player's record as soon as they meet: the sign-in's writes land first.
        Writes.AfterPending(() =>
        {
            if (_rooms == rooms) rooms.Connect(server, GameVersion, PlayFabId, _realtimeToken);
        });
        connectToChat();
    }

    private void Subscribe(RoomClient rooms)
    {
        rooms.ConnectedToMaster += OnConnectedToMaster;
        rooms.JoinedLobby += OnJoinedLobby;
        rooms.JoinRandomFailed += (code, _) =>
        {
            if (code == RealtimeErrorCode.BalanceShort) RefuseStake(NotEnoughCoinsText);
            else OnRandomJoinFailed();
        };
        rooms.CreatedRoom += OnCreatedRoom;
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.JoinRoomFailed += OnJoinRoomFailed;
        rooms.CreateRoomFailed += OnCreateRoomFailed;
        rooms.RequestFailed += OnRoomRequestFailed;
        rooms.PlayerEntered += OnPlayerEntered;
        rooms.PlayerLeft += _ => OnOpponentGone();
        rooms.LeftRoom += OnLeftRoom;
        rooms.EventReceived += OnEvent;
        rooms.Disconnected += OnDisconnected;
        rooms.ConnectionInterrupted += OnConnectionInterrupted;
        rooms.ConnectionResumed += OnConnectionResumed;
        rooms.Warning += Log.Error;
    }

    private void OnConnectedToMaster()
    {
        isInMaster = true;
        Log.Info("* OnConnectedToMaster isInMaster " + isInMaster);
        _rooms?.JoinLobby();
    }

    private void OnJoinedLobby()
    {
        Log.Info("* OnJoinedLobby " + _rooms?.LobbyName);
        isInLobby = true;
        if (!_searchingAgain) return;
        _searchingAgain = false;
        JoinRoomAndStartGame();
    }

    /// <summary>Searches a waiting player at <c>tableNumber</c>; with none, opens a room and waits there.</summary>
    public void JoinRoomAndStartGame()
    {
        var expected = new Dictionary<string, PropertyValue> { [TableProperty] = State.tableNumber, [AvailableProperty] = true };
        if (_rooms?.JoinRandomRoom(expected) != true) Log.Error("Random search asked for outside the lobby");
    }

    private void OnRandomJoinFailed()
    {
        Log.Info("OnPhotonRandomJoinFailed");
        _rooms?.CreateRoom(null, new RoomOptions
        {
            MaxPlayers = 2,
            IsVisible = true,
            CustomProperties = new Dictionary<string, PropertyValue> { [TableProperty] = State.tableNumber, [AvailableProperty] = true },
            LobbyProperties = [TableProperty, AvailableProperty],
        });
    }

    /// <summary>Opens a private table under a new four-digit code.</summary>
    public void CreateAPrivateTable()
    {
        if (_rooms is not { InLobby: true } rooms)
        {
            _rooms?.JoinLobby();
            return;
        }
        ShowLoading("Creating Private Room");
        privateRoomName = Random.Shared.Next(1000, 9999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        rooms.CreateRoom(privateRoomName, new RoomOptions
        {
            // Two players: a third who types the code of a full table is turned away.
            MaxPlayers = 2,
            CustomProperties = new Dictionary<string, PropertyValue>
            {
                [TableProperty] = State.tableNumber,
                [PayoutProperty] = 0,
                [AvailableProperty] = true,
            },
        });
    }

    /// <summary>Enters a private table by its code.</summary>
    public void JoinAPrivateTable(string roomName)
    {
        if (_rooms is not { InLobby: true } rooms)
        {
            _rooms?.JoinLobby();
            Log.Error("Not in Lobby");
            return;
        }
        Log.Info("* JoinAPrivateTable " + rooms.LobbyName + " roomName " + roomName);
        ShowLoading("Joining Private Room " + roomName);
        rooms.JoinRoom(roomName);
    }

    private void OnCreatedRoom()
    {
        roomOwner = true;
        State.roomOwner = true;
        Log.Info("OnCreatedRoom");
        if (!State.createPrivateTable) StartRoutine(SearchAgainWhileAlone());
    }

    /// <summary>
    /// Two players who search the same table at the same moment both find nothing and both open a
    /// room; left alone each would wait for a third. Alone after a random pause of a few seconds,
    /// the creator leaves and searches again, so one of the two finds the other's room.
    /// A searcher may be entering the room just then, unseen yet: the room is first closed to
    /// searches, and only if the server's answer still finds it empty does the creator leave. The
    /// server takes requests one at a time, so either the searcher is in and the creator stays, or
    /// the searcher's search fails and it opens a room that the creator's next search finds.
    /// </summary>
    private System.Collections.IEnumerator SearchAgainWhileAlone()
    {
        string room = _rooms?.CurrentRoom?.Name ?? "";
        double until = Rackhaven.Platform.Device.WallClock.Seconds + 1.5 + Random.Shared.NextDouble() * 2.5;
        yield return Wait.Until(() => Rackhaven.Platform.Device.WallClock.Seconds >= until);
        if (!WaitingAloneIn(room) || _rooms?.SetRoomProperties(new Dictionary<string, PropertyValue> { [AvailableProperty] = false }) != true) yield break;
        yield return Wait.Until(() => _rooms?.CurrentRoom is not { } current || current.Name != room
            || (current.CustomProperties.TryGetValue(AvailableProperty, out var available) && available == false));
        if (!WaitingAloneIn(room)) yield break;
        Log.Info("Still alone in " + room + "; searching again");
        _searchingAgain = true;
        _rooms!.LeaveRoom();
    }

    private bool WaitingAloneIn(string room) =>
        _rooms is { InRoom: true, CurrentRoom: { } current } && current.Name == room && current.PlayerCount == 1 && controlAvatars is { Visible: true };

    private void OnJoinedRoom()
    {
        Room room = _rooms!.CurrentRoom!;
        Log.Info("OnJoinedRoom " + room.Name + " Owner room: " + roomOwner + " createPrivateTable " + State.createPrivateTable);
        if (!State.createPrivateTable)
        {
            ProcessOnJoinedRoom();
            return;
        }
        Log.Info("OnJoinedRoom joined private table");
        ShowLoading(null);
        if (roomOwner)
        {
            if (challengeRoom.Length > 0) SearchStarted?.Invoke();
            else PrivateTableCreated?.Invoke("ROOM CODE: " + privateRoomName);
            return;
        }
        if (room.PlayerCount > 1)
        {
            opponentReady = true;
            if (room.CustomProperties.TryGetValue(TableProperty, out var table) && int.TryParse(table.ToString(), out int tableNumber)) State.tableNumber = tableNumber;
            if (room.CustomProperties.TryGetValue(PayoutProperty, out var payout) && int.TryParse(payout.ToString(), out int coins)) State.payoutCoins = coins;
            SearchStarted?.Invoke();
            ProcessOnJoinedRoom();
            StartRoutine(waitAndStartGame());
            return;
        }
        ShowAlert("Alert", "Wrong room code", () =>
        {
            _rooms?.LeaveRoom();
            StartRoutine(loadSceneMenu());
        });
    }

    private void OnJoinRoomFailed(short code, string message)
    {
        Log.Info("* OnPhotonJoinRoomFailed " + _rooms?.LobbyName);
        Log.Info("OnPhotonJoinRoomFailed 2");
        Log.Info("OnPhotonJoinRoomFailed msg " + code);
        Log.Info("OnPhotonJoinRoomFailed msg " + message);
        Log.Info("OnPhotonJoinRoomFailed code " + code);
        if (code == RealtimeErrorCode.BalanceShort)
        {
            RefuseStake(NotEnoughCoinsText);
            return;
        }
        if (!State.createPrivateTable) return;
        if (code == RoomDoesNotExist) RefuseCode("Invalid Room Code");
        else if (code == RealtimeErrorCode.TooManyRoomCodes) RefuseCode(TooManyCodesText);
    }

    /// <summary>A private table's code is also counted when it is created, so creating can meet the same limit.</summary>
    private void OnCreateRoomFailed(short code, string message)
    {
        Log.Error($"Create room failed {code}: {message}");
        if (code == RealtimeErrorCode.BalanceShort) RefuseStake(NotEnoughCoinsText);
        else if (code == RealtimeErrorCode.TooManyRoomCodes && State.createPrivateTable) RefuseCode(TooManyCodesText);
    }

    /// <summary>The server called the match off at its rack, before the break, and took this player out of the room.</summary>
    private void OnRoomRequestFailed(RoomMessageKind request, short code, string message)
    {
        Log.Error($"The room service refused {request} ({code}): {message}");
        if (request != RoomMessageKind.RaiseEvent) return;
        if (code == RealtimeErrorCode.BalanceShort) RefuseStake(NotEnoughCoinsText);
        else if (code == RealtimeErrorCode.StakeNotTaken) RefuseStake(MatchNotStartedText);
    }

    /// <summary>
    /// The server would not seat this player for the table's fee: its balance there is below it (spent on another
    /// device, say), or the match's fees could not be taken. The balance shown is read again, and the player goes
    /// back to the menu from wherever the search or the table had got to.
    /// </summary>
    private void RefuseStake(string text)
    {
        addCoinsRequest(0);
        ShowLoading(null);
        ShowAlert("Alert", text, () =>
        {
            if (InMatch) LeaveMatch();
            else Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.Name);
        });
    }

    private void RefuseCode(string text)
    {
        ShowLoading(null);
        ShowAlert("Alert", text, () => Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.Name));
    }
}
