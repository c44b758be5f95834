using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Realtime;

/// <summary>Transport settings of a UDP service; the defaults are the production ones, tests shorten the time-out.</summary>
internal sealed record RealtimeHostOptions
{
    /// <summary>Silence after which a client counts as gone and leaves its room.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;

    public int PingIntervalMs { get; init; } = 1_000;

    /// <summary>How long a player whose connection dropped during a match keeps its seat, to come back on a new connection.</summary>
    public TimeSpan DroppedSeatHold { get; init; } = TimeSpan.FromSeconds(45);

    /// <summary>
    /// How far past the longest a step of a match can honestly take (the turn's clock, a shot's roll, a pause of
    /// <see cref="DroppedSeatHold"/>) the seat that owes it is taken for a staller, leaves and loses. It covers the
    /// network and a table whose frames stall.
    /// </summary>
    public TimeSpan StallGrace { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The clock the rooms' held seats and step deadlines run on; tests step their own.</summary>
    public TimeProvider RoomClock { get; init; } = TimeProvider.System;

    public int MaxConnections { get; init; } = 10_000;

    /// <summary>Connections one address may hold: a household or a café behind one address, not a script.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;

    /// <summary>How long a graceful stop waits for messages already accepted to reach their clients.</summary>
    public TimeSpan DrainTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Which tokens are still taken; the server shares one with its back-end, a lone service keeps its own.</summary>
    public RealtimeTokenFloors TokenFloors { get; init; } = new(TimeProvider.System);
}
