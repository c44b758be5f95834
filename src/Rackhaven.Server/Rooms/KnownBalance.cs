namespace Rackhaven.Server.Rooms;

/// <summary>A player's coins as read at a room's door; null when they could not be read.</summary>
internal readonly record struct KnownBalance(long? Coins)
{
    public bool Covers(int fee) => Coins is not { } coins || coins >= fee;
}
