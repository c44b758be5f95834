namespace Rackhaven.Protocol.Realtime;

/// <summary>
/// Bounds both ends of the room and chat services apply. The server drops anything beyond them, so they are
/// sized with room to spare over what the game sends (a snapshot is 48 vectors, 579 bytes on the wire).
/// </summary>
public static class RealtimeLimits
{
    /// <summary>Largest message a service accepts, after the transport has joined its fragments.</summary>
    public const int MaxMessageBytes = 4096;

    /// <summary>Event strings and chat texts.</summary>
    public const int MaxTextBytes = 1024;

    /// <summary>Account ids, room names, channel names, versions.</summary>
    public const int MaxNameBytes = 128;

    public const int MaxTokenBytes = 512;

    public const int MaxPropertyKeyBytes = 32;

    public const int MaxProperties = 16;

    public const int MaxVectors = 256;

    /// <summary>Seats in any room; a room created without a player limit gets this many.</summary>
    public const int MaxRoomPlayers = 32;

    /// <summary>Channels one chat connection may subscribe to.</summary>
    public const int MaxChannels = 16;

    public const int MaxIdsPerRequest = 64;

    /// <summary>Friends one chat session may follow.</summary>
    public const int MaxFriends = 1024;
}
