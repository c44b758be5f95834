namespace Rackhaven.Protocol.Realtime;

/// <summary>Everything a player learns about a room on entering it; later changes arrive as notices.</summary>
public sealed record RoomSnapshot(
    string Name,
    int MaxPlayers,
    bool IsVisible,
    IReadOnlyDictionary<string, PropertyValue> Properties,
    IReadOnlyList<string> LobbyProperties,
    IReadOnlyList<RoomMember> Members,
    int MasterActor,
    int LocalActor)
{
    public void Write(WireWriter writer)
    {
        writer.String(Name, RealtimeLimits.MaxNameBytes);
        writer.Byte((byte)MaxPlayers);
        writer.Bool(IsVisible);
        PropertyTable.Write(writer, Properties);
        writer.Strings(LobbyProperties, RealtimeLimits.MaxProperties, RealtimeLimits.MaxPropertyKeyBytes);
        writer.Count(Members.Count, RealtimeLimits.MaxRoomPlayers);
        foreach (var member in Members) member.Write(writer);
        writer.Int32(MasterActor);
        writer.Int32(LocalActor);
    }

    public static RoomSnapshot Read(ref WireReader reader)
    {
        string name = reader.String(RealtimeLimits.MaxNameBytes);
        int maxPlayers = reader.Byte();
        bool visible = reader.Bool();
        var properties = PropertyTable.Read(ref reader);
        var lobbyProperties = reader.Strings(RealtimeLimits.MaxProperties, RealtimeLimits.MaxPropertyKeyBytes);
        int count = reader.Count(RealtimeLimits.MaxRoomPlayers);
        var members = new List<RoomMember>(count);
        for (int i = 0; i < count && !reader.Failed; i++) members.Add(RoomMember.Read(ref reader));
        return new RoomSnapshot(name, maxPlayers, visible, properties, lobbyProperties, members, reader.Int32(), reader.Int32());
    }
}
