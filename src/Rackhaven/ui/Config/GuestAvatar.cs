namespace PellorUiFramework;

/// <summary>
/// One avatar a guest can pick. The game draws it at start-up from these values; the
/// position in <see cref="GameData.guestAvatars"/> is what a player's "guestAvatarID" stores.
/// </summary>
public sealed class GuestAvatar
{
    /// <summary>Stable name of the drawn picture.</summary>
    public required string id { get; init; }

    public required RgbColor background { get; init; }
    public required RgbColor accent { get; init; }
    public required GuestAvatarMotif motif { get; init; }

    /// <summary>Varies the motif (rotation, count, number shown) so no two avatars look alike.</summary>
    public int seed { get; init; }
}
