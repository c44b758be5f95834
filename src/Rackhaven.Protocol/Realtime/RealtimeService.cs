namespace Rackhaven.Protocol.Realtime;

/// <summary>Which UDP service a connection is meant for, so a client pointed at the wrong port is told so.</summary>
public enum RealtimeService : byte
{
    Rooms = 1,
    Chat = 2,
}
