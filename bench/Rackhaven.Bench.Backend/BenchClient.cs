namespace Rackhaven.Bench.Backend;

/// <summary>One simulated player: its device id and the ticket its sign-in got.</summary>
internal sealed record BenchClient(int Id, string DeviceId, string Ticket);
