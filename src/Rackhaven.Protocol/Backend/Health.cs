namespace Rackhaven.Protocol.Backend;

/// <summary>
/// The answer of GET /health. It also tells a client where the room and chat services listen,
/// so a client only needs the back-end's address.
/// </summary>
public sealed record HealthResult(string Status, string Service, int? RoomsPort, int? ChatPort)
{
    public const string Path = "/health";
    public const string ServiceName = "rackhaven";
}
