namespace Rackhaven.Server.Shared;

/// <summary>One of the server's network services (HTTP back-end, room relay, chat), started and stopped by the host.</summary>
public interface IListener
{
    string Name { get; }

    /// <summary>Starts listening; returns once the port is bound.</summary>
    Task StartAsync(CancellationToken cancel);

    /// <summary>Stops taking new work, lets work in flight finish, tells connected peers, then releases the port.</summary>
    Task StopAsync(CancellationToken cancel);
}
