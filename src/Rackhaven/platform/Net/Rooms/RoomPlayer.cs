namespace Rackhaven.Platform.Net.Rooms;

/// <summary>A player in the current room: its number there, its account id, and whether it is this client.</summary>
public sealed class RoomPlayer(int actorNumber, string userId, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;

    /// <summary>The player's back-end account id, which the server took from its verified token.</summary>
    public string UserId { get; } = userId;

    public bool IsLocal { get; } = isLocal;

    public bool IsMasterClient { get; internal set; }

    public override string ToString() => $"#{ActorNumber} {UserId}";
}
