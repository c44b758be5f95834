using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Server.Rooms;

/// <summary>The rooms of one game version: found by name, or by a random search that prefers the oldest room.</summary>
internal sealed class Lobby
{
    /// <summary>The one lobby every room lives in, as the client is told on entering it.</summary>
    public const string DefaultName = "default";

    private readonly Dictionary<string, Room> _byName = new(StringComparer.Ordinal);
    private readonly List<Room> _oldestFirst = [];

    public bool IsEmpty => _byName.Count == 0;

    public Room? Find(string name) => _byName.GetValueOrDefault(name);

    public Room? FindRandom(IReadOnlyDictionary<string, PropertyValue> expected) =>
        _oldestFirst.Find(room => room.Matches(expected));

    public void Add(Room room)
    {
        _byName.Add(room.Name, room);
        _oldestFirst.Add(room);
    }

    public void Remove(Room room)
    {
        _byName.Remove(room.Name);
        _oldestFirst.Remove(room);
    }
}
