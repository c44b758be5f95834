namespace Rackhaven.Bench.Realtime;

/// <summary>What the measured child process serves: the room relay, or a bare LiteNetLib echo as the yardstick.</summary>
internal enum ServerKind
{
    Relay,
    Echo,
}
