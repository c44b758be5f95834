using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Platform.Net.Rooms;

/// <summary>The room this client is in, as last synchronised by the server.</summary>
public sealed class Room
{
    private readonly Dictionary<string, PropertyValue> _properties;
    private readonly List<RoomPlayer> _players;

    internal Room(RoomSnapshot snapshot)
    {
        Name = snapshot.Name;
        MaxPlayers = snapshot.MaxPlayers;
        IsVisible = snapshot.IsVisible;
        LobbyProperties = snapshot.LobbyProperties;
        _properties = new Dictionary<string, PropertyValue>(snapshot.Properties);
        _players = [.. snapshot.Members.Select(member => new RoomPlayer(member.Actor, member.UserId, member.Actor == snapshot.LocalActor))];
        SetMaster(snapshot.MasterActor);
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    /// <summary>The properties a random search may filter on.</summary>
    public IReadOnlyList<string> LobbyProperties { get; }

    public IReadOnlyDictionary<string, PropertyValue> CustomProperties => _properties;

    /// <summary>Players in the order they entered, this client included.</summary>
    public IReadOnlyList<RoomPlayer> Players => _players;

    public int PlayerCount => _players.Count;

    public RoomPlayer? MasterClient => _players.Find(player => player.IsMasterClient);

    public RoomPlayer? PlayerWith(int actorNumber) => _players.Find(player => player.ActorNumber == actorNumber);

    internal RoomPlayer Add(RoomMember member)
    {
        var player = new RoomPlayer(member.Actor, member.UserId, isLocal: false);
        _players.Add(player);
        return player;
    }

    internal RoomPlayer? Remove(int actorNumber)
    {
        var player = PlayerWith(actorNumber);
        if (player is not null) _players.Remove(player);
        return player;
    }

    internal RoomPlayer? SetMaster(int actorNumber)
    {
        foreach (var player in _players) player.IsMasterClient = player.ActorNumber == actorNumber;
        return MasterClient;
    }

    internal void Merge(IReadOnlyDictionary<string, PropertyValue> changes)
    {
        foreach (var (key, value) in changes) _properties[key] = value;
    }
}
