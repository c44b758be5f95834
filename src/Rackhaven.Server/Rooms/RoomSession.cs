using Rackhaven.Server.Realtime;

namespace Rackhaven.Server.Rooms;

/// <summary>One client of the room service: the room it sits in, if any, and its seat there.</summary>
internal sealed class RoomSession(RealtimePeer peer)
{
    public RealtimePeer Peer { get; } = peer;

    public Room? Room { get; private set; }

    /// <summary>This player's number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; private set; }

    public void Seat(Room room, int actor)
    {
        Room = room;
        Actor = actor;
    }

    public void Unseat()
    {
        Room = null;
        Actor = 0;
    }
}
