namespace Rackhaven.Server.Realtime;

/// <summary>A running UDP service as its listener sees it, whatever kind of client it serves.</summary>
internal interface IRealtimeHost
{
    int Port { get; }

    void Start();

    Task StopAsync(CancellationToken cancel);
}
