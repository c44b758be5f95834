using LiteNetLib;
using Microsoft.Extensions.Logging;
using Rackhaven.Match.Table;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Coins;
using Rackhaven.Server.Matches;
using Rackhaven.Server.Realtime;
using Rackhaven.Server.Rooms.Refereeing;
using Rackhaven.Server.Shared;

using Rackhaven.Server.Shop;

namespace Rackhaven.Server.Rooms;

/// <summary>
/// The room service's rules: lobby, random search, rooms by name, properties, master client and the relay
/// of events to the other players of a room. Rooms of different game versions never meet. A room's table
/// must be one of the list, and its stake is the server's: clients cannot set either after creation. Each room's
/// referee follows its matches, and only what agrees with its judgement is relayed.
/// </summary>
internal sealed class RoomService : IRealtimeService<RoomSession>
{
    private readonly Dictionary<string, Lobby> _lobbies = new(StringComparer.Ordinal);
    private readonly WireWriter _out = new();
    private readonly TableCatalog _tables;
    private readonly RoomCodeGuard _codes;
    private readonly RefereeServices _referees;
    private readonly IRoomDirectory? _directory;
    private readonly DoorBalances? _balances;
    private readonly ServiceGate _gate;
    private readonly TimeProvider _time;
    private readonly TimeSpan _seatHold;
    private readonly ILogger _log;
    private volatile bool _stopping;

    /// <param name="directory">The rooms of the other room nodes; null for the only one.</param>
    /// <param name="ledger">Where the rooms' matches are opened and settled; null when the rooms run without the store, so no money moves.</param>
    /// <param name="gate">The gate the host lets every event in by, which the referees come back through.</param>
    /// <param name="cues">The players' cues as the store holds them; null when the rooms run without it, so strikes are played as sent.</param>
    /// <param name="seatHold">How long a player whose connection dropped during a match keeps its seat, and a paused table is waited for.</param>
    /// <param name="stallGrace">How far past the longest honest step a seat that owes it is taken for a staller.</param>
    /// <param name="balances">The players' coins, checked against a staked table's fee at its door; null when the rooms run without the store.</param>
    public RoomService(
        TableCatalog tables, RoomCodeGuard codes, MatchLedger? ledger, ServiceGate gate, ILogger log, TimeProvider time, TimeSpan seatHold,
        TimeSpan stallGrace, CueInUse? cues = null, IRoomDirectory? directory = null, CoinBalance? balances = null)
    {
        _directory = directory;
        _balances = balances is null ? null : new DoorBalances(balances, log);
        _gate = gate;
        _time = time;
        _seatHold = seatHold;
        _log = log;
        _tables = tables;
        _codes = codes;
        // Shots are played on at most half the cores, so a burst of them never crowds out the relay itself.
        var shots = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;
        _referees = new RefereeServices(shots, new WorkInFlight(), gate, new LogThrottle(log, time), log, ledger,
            cues is null ? null : new SeatCues(cues, log), RelayToOthers, SendFromServer, new StallTerms(time, stallGrace, seatHold), Forfeit, TurnAway);
    }

    public RoomSession Connect(RealtimePeer peer) => new(peer);

    public void Disconnect(RoomSession session, bool dropped)
    {
        session.Close();
        if (session.Room is not { } room) return;
        if (dropped && !_stopping && _seatHold > TimeSpan.Zero && room.Referee.InPlay) Hold(session, room);
        else Leave(session);
    }

    /// <summary>
    /// A player's connection dropped during a match: the seat stays theirs for a while, the other players are told
    /// as when a table pauses, and the match waits. Back in time, the player goes on; else they leave, and lose.
    /// </summary>
    private void Hold(RoomSession session, Room room)
    {
        session.GoAway(_time.CreateTimer(_ => _gate.Run(() => HoldEnded(session)), null, _seatHold, Timeout.InfiniteTimeSpan));
        _log.LogInformation("Room {Room}: the connection of {Account} dropped during the match; the seat is kept for {Seconds} s",
            room.Name, session.Peer.UserId, _seatHold.TotalSeconds);
        room.Referee.Away(session.Actor, away: true);
        TellOthers(room, session.Actor, MatchEvent.TablePaused);
    }

    private void HoldEnded(RoomSession session)
    {
        if (!session.IsAway || session.Room is not { } room) return;
        _log.LogInformation("Room {Room}: {Account} did not come back in time", room.Name, session.Peer.UserId);
        Leave(session);
    }

    private void Rejoin(RoomSession session, RejoinRoomRequest request)
    {
        if (!MayEnter(session, RoomMessageKind.RejoinRoom)) return;
        var room = ExistingLobby(session)?.Find(request.Name);
        var away = room?.PlayerWith(request.Actor);
        var missed = away is { IsAway: true } && away.Peer.UserId == session.Peer.UserId ? away.Stream.After(request.Received) : null;
        if (room is null || away is null || missed is null)
        {
            Refuse(session, RoomMessageKind.RejoinRoom, RealtimeErrorCode.RoomDoesNotExist, "No seat is kept for you in that room");
            return;
        }
        room.Return(away, session);
        // Outside the counted stream: both sides' counts stand as they were when the connection dropped.
        WireMessage.Write(_out, new RoomRejoinedNotice(session.Stream.Received));
        session.Peer.Send(_out);
        foreach (var message in missed) session.Peer.Send(message.Span, DeliveryMethod.ReliableOrdered);
        _log.LogInformation("Room {Room}: {Account} is back in the match after {Missed} messages", room.Name, session.Peer.UserId, missed.Count);
        room.Referee.Away(session.Actor, away: false);
        TellOthers(room, session.Actor, MatchEvent.TableResumed);
    }

    /// <summary>
    /// A seat let the step it owed pass: it is taken out of the room as if it had left, so it loses and the other is
    /// paid, and its client is told it is out of the room. A held seat is the hold's to end.
    /// </summary>
    private void Forfeit(Room room, int actor, OwedStep step)
    {
        if (room.PlayerWith(actor) is not { IsAway: false } session) return;
        _log.LogWarning("Room {Room}: {Account} stalled the match, its {Step} overdue; taken out of the room, it loses", room.Name, session.Peer.UserId, step);
        Leave(session);
        Send(session, new RoomLeftNotice());
    }

    /// <summary>A pause notice on behalf of a player, as its own table would send one.</summary>
    private void TellOthers(Room room, int actor, MatchEvent code)
    {
        var payload = new WireWriter();
        PayloadCodec.Write(payload, 1);
        RelayToOthers(room, actor, (byte)code, payload.Written, DeliveryMethod.ReliableOrdered);
    }

    public bool IsStreamed(byte kind) => kind == (byte)RoomMessageKind.RaiseEvent;

    public bool Receive(RoomSession session, ReadOnlySpan<byte> message, DeliveryMethod delivery, out string problem)
    {
        if (delivery == DeliveryMethod.ReliableOrdered) session.Stream.CountReceived();
        if ((RoomMessageKind)message[0] == RoomMessageKind.RaiseEvent)
            return Relay(session, message[1..], delivery, out problem);

        problem = "";
        switch (RoomMessageCodec.Read(message))
        {
            case JoinLobbyRequest: JoinLobby(session); break;
            case JoinRandomRequest request: JoinRandom(session, request.Expected); break;
            case CreateRoomRequest { JoinIfExists: true } request: JoinOrCreate(session, request.Name, request.Options); break;
            case CreateRoomRequest request: Create(session, RoomMessageKind.CreateRoom, request.Name, request.Options); break;
            case JoinRoomRequest request: Join(session, request.Name); break;
            case LeaveRoomRequest: LeaveOnRequest(session); break;
            case SetPropertiesRequest request: SetProperties(session, request.Changes); break;
            case SetMasterClientRequest request: SetMaster(session, request.Actor); break;
            case RejoinRoomRequest request: Rejoin(session, request); break;
            default:
                problem = $"a malformed message of kind {message[0]}, or a kind clients do not send";
                return false;
        }
        return true;
    }

    private bool Relay(RoomSession session, ReadOnlySpan<byte> body, DeliveryMethod delivery, out string problem)
    {
        if (!RaiseEventRequest.TryReadEncoded(body, out byte code, out var payload))
        {
            problem = "an event with a malformed payload";
            return false;
        }
        if (session.Room is not { } room)
        {
            problem = $"event {code} from a player in no room";
            return false;
        }
        problem = "";
        if (room.Referee.Offer(session, code, payload, delivery)) RelayToOthers(room, session.Actor, code, payload, delivery);
        return true;
    }

    /// <summary>
    /// Gives both fees back for every match left open by the server's last run: its referee and the rooms went
    /// with that process, so nobody can win them any more. In a cluster other nodes' matches are still being
    /// played, so there the node that finds a room node dead refunds that node's matches instead.
    /// </summary>
    public async Task RefundCutMatchesAsync(CancellationToken cancel)
    {
        if (_referees.Ledger is not { } ledger || _directory is not null) return;
        foreach (var match in await ledger.RefundCutAsync(cancel))
            _referees.Log.LogWarning("Match {Match} at table {Table} was cut off by a stop of the server; both fees of {Fee} given back to {First} and {Second}",
                match.Terms.Id, match.Terms.Table, match.Terms.Fee, match.Terms.FirstAccount, match.Terms.SecondAccount);
    }

    /// <summary>
    /// The server is going down: the players it disconnects from now on did not leave their matches, so no match
    /// is decided by who was cut off first. Those matches stay open, and the next start refunds them (in a cluster,
    /// the node that finds this one gone).
    /// </summary>
    public void Stopping() => _stopping = true;

    /// <summary>Waits until no shot is being played and no ledger call is under way, then reports the refusals held back.</summary>
    public async Task StopAsync(CancellationToken cancel)
    {
        await _referees.Work.IdleAsync(cancel);
        _referees.Refusals.Dispose();
    }

    private void RelayToOthers(Room room, int senderActor, byte code, ReadOnlySpan<byte> payload, DeliveryMethod delivery)
    {
        EventReceivedNotice.WriteEncoded(_out, senderActor, code, payload);
        // Indexed, not foreach: this runs for every event and an interface enumerator would be garbage each time.
        var players = room.Players;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].Actor != senderActor) players[i].Send(_out.Written, delivery);
        }
    }

    /// <summary>The room service's own events come from actor 0, a number no player is given.</summary>
    private void SendFromServer(RoomSession to, MatchEvent code, EventPayload payload) =>
        Send(to, new EventReceivedNotice(0, (byte)code, payload));

    private void JoinLobby(RoomSession session)
    {
        if (session.Room is not null)
        {
            Refuse(session, RoomMessageKind.JoinLobby, RealtimeErrorCode.NotAllowedInCurrentState, "Leave the room before joining the lobby");
            return;
        }
        Send(session, new LobbyJoinedNotice(Lobby.DefaultName));
    }

    private void JoinRandom(RoomSession session, IReadOnlyDictionary<string, PropertyValue> expected, KnownBalance? known = null)
    {
        if (!MayEnter(session, RoomMessageKind.JoinRandom)) return;
        var room = ExistingLobby(session)?.FindRandom(expected);
        if (room is not null)
        {
            if (MayPay(session, RoomMessageKind.JoinRandom, room.Stake, known, balance => JoinRandom(session, expected, balance)))
                Enter(session, room, created: false);
        }
        else if (_directory?.FindOpen(session.Peer.AppVersion, expected) is { } elsewhere)
            Redirect(session, elsewhere);
        else
            Refuse(session, RoomMessageKind.JoinRandom, RealtimeErrorCode.NoMatchFound, "No open room matches");
    }

    private void Create(RoomSession session, RoomMessageKind request, string name, RoomOptions options, KnownBalance? known = null)
    {
        bool named = name.Length > 0;
        if (!MayEnter(session, request) || (named && !MayName(session, request))) return;
        string? guest = named ? Room.GuestOf(name, session.Peer.UserId) : null;
        if (!TryTermsOf(options, named && guest is null, out var terms))
        {
            Refuse(session, request, RealtimeErrorCode.InvalidRequest, $"\"{RoomPropertyKeys.Table}\" must be a table from 0 to {_tables.Count - 1}");
            return;
        }
        if (!MayPay(session, request, terms?.Fee ?? 0, known, balance => Create(session, request, name, options, balance))) return;
        var lobby = LobbyFor(session);
        string roomName = named ? name : Guid.NewGuid().ToString("N");
        if (lobby.Find(roomName) is not null || (named && _directory?.TryClaim(session.Peer.AppVersion, roomName) == false))
        {
            Refuse(session, request, RealtimeErrorCode.RoomNameTaken, $"A room named {roomName} already exists");
            return;
        }
        // Creating under a name nobody holds tells a prober as much as a failed join does.
        if (named) _codes.Miss(session.Peer.UserId);
        var room = new Room(roomName, named, options, terms, _referees, guest);
        lobby.Add(room);
        Enter(session, room, created: true);
    }

    /// <summary>The table of "tbl", or none without it; false when it is not a table of the list.</summary>
    private bool TryTermsOf(RoomOptions options, bool isPrivate, out TableTerms? terms)
    {
        terms = null;
        if (!options.CustomProperties.TryGetValue(RoomPropertyKeys.Table, out var table)) return true;
        if (table.Kind != PayloadKind.Int || !_tables.Exists(table.AsInt())) return false;
        terms = _tables.Terms(table.AsInt(), isPrivate);
        return true;
    }

    private bool MayName(RoomSession session, RoomMessageKind request)
    {
        if (!_codes.IsLimited(session.Peer.UserId)) return true;
        Refuse(session, request, RealtimeErrorCode.TooManyRoomCodes,
            "Too many wrong room codes. Please wait a minute and try again.");
        return false;
    }

    private void Join(RoomSession session, string name, KnownBalance? known = null)
    {
        if (!MayEnter(session, RoomMessageKind.JoinRoom) || !MayName(session, RoomMessageKind.JoinRoom)) return;
        var room = ExistingLobby(session)?.Find(name);
        if (room is null && _directory?.Locate(session.Peer.AppVersion, name) is { } elsewhere)
            Redirect(session, elsewhere);
        // A challenge room is not there for anyone but its challenger, as a wrong code is not.
        else if (room is null || (room.Guest is { } guest && guest != session.Peer.UserId))
        {
            _codes.Miss(session.Peer.UserId);
            Refuse(session, RoomMessageKind.JoinRoom, RealtimeErrorCode.RoomDoesNotExist, $"No room named {name}");
        }
        else if (room.IsFull)
            Refuse(session, RoomMessageKind.JoinRoom, RealtimeErrorCode.RoomFull, $"Room {name} is full");
        else if (MayPay(session, RoomMessageKind.JoinRoom, room.Stake, known, balance => Join(session, name, balance)))
            Enter(session, room, created: false);
    }

    private void JoinOrCreate(RoomSession session, string name, RoomOptions options)
    {
        if (name.Length == 0)
            Refuse(session, RoomMessageKind.JoinOrCreateRoom, RealtimeErrorCode.InvalidRequest, "A room name is needed");
        else if (ExistingLobby(session)?.Find(name) is null && _directory?.Locate(session.Peer.AppVersion, name) is null)
            Create(session, RoomMessageKind.JoinOrCreateRoom, name, options);
        else
            Join(session, name);
    }

    private bool MayEnter(RoomSession session, RoomMessageKind request)
    {
        if (session.AtDoor)
            Refuse(session, request, RealtimeErrorCode.NotAllowedInCurrentState, "A request to enter a room is still being answered");
        else if (session.Room is not null)
            Refuse(session, request, RealtimeErrorCode.NotAllowedInCurrentState, $"Already in room {session.Room.Name}; leave it first");
        else
            return true;
        return false;
    }

    /// <summary>
    /// True when the player's coins cover <paramref name="fee"/>, the stake of the seat it asks for. Else it is refused,
    /// or, its coins not read yet, they are read off the gate and <paramref name="again"/> takes the request up with them
    /// inside the gate, where the room it asked for is looked for afresh.
    /// </summary>
    private bool MayPay(RoomSession session, RoomMessageKind request, int fee, KnownBalance? known, Action<KnownBalance> again)
    {
        if (fee == 0 || _balances is null) return true;
        if (known is not { } balance)
        {
            session.AtDoor = true;
            var read = _balances.OfAsync(session.Peer.UserId);
            _referees.Work.Track(read.ContinueWith(done => _gate.Run(() =>
            {
                session.AtDoor = false;
                try
                {
                    if (!session.IsClosed) again(done.Result);
                }
                catch (Exception error)
                {
                    _log.LogError(error, "Rooms: failed to go on with the request of {Account} after reading its coins", session.Peer.UserId);
                }
            }), TaskScheduler.Default));
            return false;
        }
        if (balance.Covers(fee)) return true;
        // Capped like the refusals of events: a modified client may ask again and again.
        _referees.Refusals.WarnExact($"rooms: no seat for {session.Peer.UserId}, short of the fee", $"{balance.Coins} coins for a fee of {fee}");
        Refuse(session, request, RealtimeErrorCode.BalanceShort, ShortText(fee));
        return false;
    }

    private static string ShortText(int fee) => $"Not enough coins for this table: its fee is {fee}";

    /// <summary>
    /// A player whose match was called off before the break (its coins were short, or the ledger failed) is told why and
    /// leaves the room, as on a request; the others see it leave, as before any break.
    /// </summary>
    private void TurnAway(Room room, int actor, short code, string message)
    {
        if (room.PlayerWith(actor) is not { } session) return;
        Refuse(session, RoomMessageKind.RaiseEvent, code, message);
        Leave(session);
        Send(session, new RoomLeftNotice());
    }

    private void Enter(RoomSession session, Room room, bool created)
    {
        room.Seat(session);
        Show(session.Peer.AppVersion, room);
        var entered = new PlayerEnteredNotice(new RoomMember(session.Actor, session.Peer.UserId));
        Send(room.Players.Where(player => player != session), entered);
        Send(session, new RoomJoinedNotice(created, room.SnapshotFor(session)));
    }

    private void LeaveOnRequest(RoomSession session)
    {
        if (session.Room is null)
        {
            Refuse(session, RoomMessageKind.LeaveRoom, RealtimeErrorCode.NotAllowedInCurrentState, "Not in a room");
            return;
        }
        Leave(session);
        Send(session, new RoomLeftNotice());
    }

    private void Leave(RoomSession session)
    {
        var room = session.Room!;
        int actor = session.Actor;
        var newMaster = room.Unseat(session);
        if (!_stopping) room.Referee.Left(actor, session.Peer.UserId);
        if (room.IsEmpty)
        {
            RemoveRoom(session.Peer.AppVersion, room);
            return;
        }
        Show(session.Peer.AppVersion, room);
        Send(room.Players, new PlayerLeftNotice(actor));
        if (newMaster is not null) Send(room.Players, new MasterClientChangedNotice(newMaster.Actor));
    }

    private void SetProperties(RoomSession session, IReadOnlyDictionary<string, PropertyValue> changes)
    {
        if (session.Room is not { } room)
            Refuse(session, RoomMessageKind.SetProperties, RealtimeErrorCode.NotAllowedInCurrentState, "Not in a room");
        else if (room.Master != session)
            Refuse(session, RoomMessageKind.SetProperties, RealtimeErrorCode.NotMasterClient, "Only the master client may change the room's properties");
        else if (changes.ContainsKey(RoomPropertyKeys.Table) || changes.ContainsKey(RoomPropertyKeys.Payout))
            Refuse(session, RoomMessageKind.SetProperties, RealtimeErrorCode.ServerOwnedProperty,
                $"\"{RoomPropertyKeys.Table}\" and \"{RoomPropertyKeys.Payout}\" are set by the server when the room is created");
        else if (!room.CanMerge(changes))
            Refuse(session, RoomMessageKind.SetProperties, RealtimeErrorCode.InvalidRequest, $"A room holds at most {RealtimeLimits.MaxProperties} properties");
        else
        {
            room.Merge(changes);
            Show(session.Peer.AppVersion, room);
            Send(room.Players, new PropertiesChangedNotice(changes));
        }
    }

    private void SetMaster(RoomSession session, int actor)
    {
        if (session.Room is not { } room)
            Refuse(session, RoomMessageKind.SetMasterClient, RealtimeErrorCode.NotAllowedInCurrentState, "Not in a room");
        else if (room.Master != session)
            Refuse(session, RoomMessageKind.SetMasterClient, RealtimeErrorCode.NotAllowedInCurrentState, "Only the master client can hand its role on");
        else if (room.PlayerWith(actor) is not { } target)
            Refuse(session, RoomMessageKind.SetMasterClient, RealtimeErrorCode.InvalidRequest, $"No player {actor} in the room");
        else
        {
            room.HandMasterTo(target);
            Send(room.Players, new MasterClientChangedNotice(actor));
        }
    }

    /// <summary>Lobbies exist only while they hold a room, so searches under made-up versions leave nothing behind.</summary>
    private Lobby? ExistingLobby(RoomSession session) => _lobbies.GetValueOrDefault(session.Peer.AppVersion);

    private Lobby LobbyFor(RoomSession session)
    {
        string version = session.Peer.AppVersion;
        if (!_lobbies.TryGetValue(version, out var lobby)) _lobbies[version] = lobby = new Lobby();
        return lobby;
    }

    private void RemoveRoom(string version, Room room)
    {
        var lobby = _lobbies[version];
        lobby.Remove(room);
        if (lobby.IsEmpty) _lobbies.Remove(version);
        _directory?.Release(version, room.Name, room.IsPrivate);
    }

    private void Show(string version, Room room) => _directory?.Show(version, room.Name, room.LobbyView());

    private void Redirect(RoomSession session, RoomElsewhere elsewhere) =>
        Send(session, new RoomElsewhereNotice(elsewhere.Host, elsewhere.Port, elsewhere.RoomName));

    private void Refuse(RoomSession session, RoomMessageKind request, short code, string message) =>
        Send(session, new RequestFailedNotice((byte)request, code, message));

    private void Send(RoomSession session, IWireMessage message)
    {
        WireMessage.Write(_out, message);
        session.Send(_out);
    }

    private void Send(IEnumerable<RoomSession> sessions, IWireMessage message)
    {
        WireMessage.Write(_out, message);
        foreach (var session in sessions) session.Send(_out);
    }
}
