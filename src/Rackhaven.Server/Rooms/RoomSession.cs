using LiteNetLib;
using Rackhaven.Protocol.Realtime;
using Rackhaven.Server.Realtime;

namespace Rackhaven.Server.Rooms;

/// <summary>
/// One client of the room service: the room it sits in, if any, and its seat there. A session whose connection
/// dropped during a match is away: its seat is kept for a while, and what it is sent is kept for its return.
/// </summary>
internal sealed class RoomSession(RealtimePeer peer)
{
    private ITimer? _hold;

    public RealtimePeer Peer { get; } = peer;

    public Room? Room { get; private set; }

    /// <summary>This player's number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; private set; }

    public ResumableStream Stream { get; private set; } = new();

    public bool IsAway => _hold is not null;

    /// <summary>A request of this session to enter a room waits for its coins to be read; it may send no other until then.</summary>
    public bool AtDoor { get; set; }

    /// <summary>The connection has ended: an answer that comes back for it later is dropped.</summary>
    public bool IsClosed { get; private set; }

    public void Close() => IsClosed = true;

    public void Seat(Room room, int actor)
    {
        Room = room;
        Actor = actor;
    }

    public void Unseat()
    {
        Room = null;
        Actor = 0;
        EndHold();
    }

    /// <summary>The connection dropped; <paramref name="hold"/> ends the seat unless the player comes back first.</summary>
    public void GoAway(ITimer hold) => _hold = hold;

    /// <summary>The player of the away session <paramref name="away"/> is back on this connection: this session takes its seat and stream.</summary>
    public void TakeOver(RoomSession away)
    {
        (Room, Actor, Stream) = (away.Room, away.Actor, away.Stream);
        away.EndHold();
        (away.Room, away.Actor) = (null, 0);
    }

    public void Send(WireWriter message) => Send(message.Written, DeliveryMethod.ReliableOrdered);

    public void Send(ReadOnlySpan<byte> message, DeliveryMethod delivery)
    {
        if (delivery == DeliveryMethod.ReliableOrdered) Stream.Keep(message, IsAway ? null : Peer.ReliableBacklog);
        if (!IsAway) Peer.Send(message, delivery);
    }

    private void EndHold()
    {
        _hold?.Dispose();
        _hold = null;
    }
}
