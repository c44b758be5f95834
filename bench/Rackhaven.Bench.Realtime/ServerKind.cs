namespace Rackhaven.Bench.Realtime;

/// <summary>What the measured child process serves: the room relay, or one of the bare LiteNetLib yardsticks.</summary>
internal enum ServerKind
{
    Relay,
    Forward,
    Echo,
}
