namespace Rackhaven.Match.Net;

/// <summary>
/// Carries room events to the other player of the room, reliably and in order. The online
/// service plugs in here; the payload is one of the room's plain types (int, bool, string,
/// Vector3, Quaternion, Vector3[]) or null.
/// </summary>
public interface IRoomTransport
{
    void Raise(MatchEvent code, object? payload);

    /// <summary>The round trip to the room service in milliseconds, or null while there is none to measure.</summary>
    int? Ping { get; }

    /// <summary>An event from the other player, delivered on the main thread.</summary>
    event Action<MatchEvent, object?>? Received;
}
