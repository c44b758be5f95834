namespace Rackhaven.Protocol.Realtime;

/// <summary>A player in a room: its number there (from 1, never reused in that room) and its account id.</summary>
public sealed record RoomMember(int Actor, string UserId)
{
    public void Write(WireWriter writer)
    {
        writer.Int32(Actor);
        writer.String(UserId, RealtimeLimits.MaxNameBytes);
    }

    public static RoomMember Read(ref WireReader reader) =>
        new(reader.Int32(), reader.String(RealtimeLimits.MaxNameBytes));
}
