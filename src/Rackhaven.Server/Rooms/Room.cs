using Rackhaven.Match.Table;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Rooms.Refereeing;

namespace Rackhaven.Server.Rooms;

/// <summary>
/// A room: its options and properties, its players in the order they came, and the master client.
/// Numbers are handed out from 1 and never reused, so a late message about a player who left cannot
/// be mistaken for one about a newcomer. A room its creator named (a private table's code, a friend
/// challenge) is private: only a request by its name enters it. A private table is played for a stake of 0;
/// a challenge room, named by its creator's account id followed by the challenger's, admits only that
/// challenger and is played for the table's fee, as both chose that table and stake.
/// </summary>
internal sealed class Room
{
    private readonly Dictionary<string, PropertyValue> _properties;
    private readonly HashSet<string> _lobbyProperties;
    private readonly List<RoomSession> _players = [];
    private int _lastActor;

    /// <param name="terms">The table of the room's "tbl", whose fee the server writes as "payoutCoins"; null without a table.</param>
    /// <param name="guest">The one account a challenge room is kept for; null for every other room.</param>
    public Room(string name, bool isPrivate, RoomOptions options, TableTerms? terms, RefereeServices referees, string? guest = null)
    {
        Guest = guest;
        Referee = new RoomReferee(this, referees);
        Name = name;
        IsPrivate = isPrivate;
        Terms = terms;
        MaxPlayers = options.MaxPlayers == 0 ? RealtimeLimits.MaxRoomPlayers : options.MaxPlayers;
        IsVisible = options.IsVisible;
        _properties = new Dictionary<string, PropertyValue>(options.CustomProperties);
        if (terms is null) _properties.Remove(RoomPropertyKeys.Payout);
        else _properties[RoomPropertyKeys.Payout] = terms.Fee;
        _lobbyProperties = [.. options.LobbyProperties];
    }

    public string Name { get; }

    public bool IsPrivate { get; }

    /// <summary>The challenger a challenge room waits for; nobody else may enter it.</summary>
    public string? Guest { get; }

    /// <summary>A private table: played for nothing. A challenge room is private but staked.</summary>
    public bool PlaysForNothing => IsPrivate && Guest is null;

    /// <summary>The challenge room that <paramref name="creator"/> would open under <paramref name="name"/>: the challenger's id, or null.</summary>
    public static string? GuestOf(string name, string creator) =>
        name.Length > creator.Length && name.StartsWith(creator, StringComparison.Ordinal) && name[creator.Length..] != creator ? name[creator.Length..] : null;

    /// <summary>What a match in this room costs and pays, from the table list; the referee opens and settles by it.</summary>
    public TableTerms? Terms { get; }

    /// <summary>What each player needs to sit here: the table's fee, 0 at a private table or in a room without a table.</summary>
    public int Stake => Terms?.Fee ?? 0;

    /// <summary>Follows the room's matches: judges every shot and holds back what contradicts it.</summary>
    public RoomReferee Referee { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    public IReadOnlyList<RoomSession> Players => _players;

    public RoomSession? Master { get; private set; }

    public bool IsFull => _players.Count >= MaxPlayers;

    public bool IsEmpty => _players.Count == 0;

    /// <summary>
    /// What a random search may land in: not private, visible, with a free seat, and every expected value among
    /// the lobby-visible properties.
    /// </summary>
    public bool Matches(IReadOnlyDictionary<string, PropertyValue> expected)
    {
        if (!IsSearchable) return false;
        foreach (var (key, value) in expected)
        {
            if (!_lobbyProperties.Contains(key) || !_properties.TryGetValue(key, out var actual) || actual != value)
                return false;
        }
        return true;
    }

    private bool IsSearchable => !IsPrivate && IsVisible && !IsFull;

    /// <summary>The lobby-visible properties, as searches on other nodes match them, while a random search may land in the room.</summary>
    public IReadOnlyDictionary<string, PropertyValue>? LobbyView() =>
        IsSearchable ? _properties.Where(property => _lobbyProperties.Contains(property.Key)).ToDictionary(StringComparer.Ordinal) : null;

    /// <summary>True when a lobby view (another node's room) holds every expected value.</summary>
    public static bool Holds(IReadOnlyDictionary<string, PropertyValue> view, IReadOnlyDictionary<string, PropertyValue> expected) =>
        expected.All(wanted => view.TryGetValue(wanted.Key, out var actual) && actual == wanted.Value);

    public bool CanMerge(IReadOnlyDictionary<string, PropertyValue> changes) =>
        _properties.Count + changes.Keys.Count(key => !_properties.ContainsKey(key)) <= RealtimeLimits.MaxProperties;

    public void Merge(IReadOnlyDictionary<string, PropertyValue> changes)
    {
        foreach (var (key, value) in changes) _properties[key] = value;
    }

    public void Seat(RoomSession session)
    {
        _players.Add(session);
        session.Seat(this, ++_lastActor);
        Master ??= session;
    }

    /// <summary>Removes the player; when it was the master client, the longest-present player takes over and is returned.</summary>
    public RoomSession? Unseat(RoomSession session)
    {
        _players.Remove(session);
        session.Unseat();
        if (Master != session) return null;
        Master = _players.Count > 0 ? _players[0] : null;
        return Master;
    }

    /// <summary>A player back on a new connection: <paramref name="back"/> takes the away session's seat, and its master role.</summary>
    public void Return(RoomSession away, RoomSession back)
    {
        _players[_players.IndexOf(away)] = back;
        if (Master == away) Master = back;
        back.TakeOver(away);
    }

    public RoomSession? PlayerWith(int actor) => _players.Find(player => player.Actor == actor);

    public void HandMasterTo(RoomSession session) => Master = session;

    public RoomSnapshot SnapshotFor(RoomSession session) => new(
        Name,
        MaxPlayers,
        IsVisible,
        new Dictionary<string, PropertyValue>(_properties),
        [.. _lobbyProperties],
        [.. _players.Select(player => new RoomMember(player.Actor, player.Peer.UserId))],
        Master?.Actor ?? 0,
        session.Actor);
}
