namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// How a room is created: player limit (0 = the server's largest), whether a random search may find it,
/// its starting properties, and which of them a random search may filter on.
/// </summary>
public sealed record RoomOptions
{
    public int MaxPlayers { get; init; }

    public bool IsVisible { get; init; } = true;

    public IReadOnlyDictionary<string, PropertyValue> CustomProperties { get; init; } = PropertyTable.Empty;

    public IReadOnlyList<string> LobbyProperties { get; init; } = [];

    public void Write(WireWriter writer)
    {
        if (MaxPlayers < 0 || MaxPlayers > RealtimeLimits.MaxRoomPlayers)
            throw new ArgumentException($"player limit {MaxPlayers} is outside 0 to {RealtimeLimits.MaxRoomPlayers}");
        writer.Byte((byte)MaxPlayers);
        writer.Bool(IsVisible);
        PropertyTable.Write(writer, CustomProperties);
        writer.Strings(LobbyProperties, RealtimeLimits.MaxProperties, RealtimeLimits.MaxPropertyKeyBytes);
    }

    public static RoomOptions Read(ref WireReader reader)
    {
        int maxPlayers = reader.Byte();
        if (maxPlayers > RealtimeLimits.MaxRoomPlayers) reader.Fail();
        return new RoomOptions
        {
            MaxPlayers = maxPlayers,
            IsVisible = reader.Bool(),
            CustomProperties = PropertyTable.Read(ref reader),
            LobbyProperties = reader.Strings(RealtimeLimits.MaxProperties, RealtimeLimits.MaxPropertyKeyBytes),
        };
    }
}
