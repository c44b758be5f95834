using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Net.Rooms;

namespace Rackhaven.Tests.Online;

/// <summary>
/// The real server, the game signed in to its menu on one device (logging to its profile), and the
/// other player as a bare room client named "Peer", connected to the room service.
/// </summary>
internal sealed class GameAndPeer : IAsyncDisposable
{
    public OnlineTestServer Server { get; } = new();

    public OnlineDevice Device { get; private set; } = null!;

    public RoomClient Peer { get; private set; } = null!;

    public async Task StartAsync()
    {
        await Server.StartAsync();
        Device = new OnlineDevice(Server);
        Device.Launch();
        Log.StartFile(Device.Folder);
        await Device.SignedInToMenuAsync();
        Peer = await RoomPeer.ConnectAsync(Server, "Peer");
    }

    /// <summary>Runs the game's frames, servicing the peer between them, until <paramref name="done"/> holds.</summary>
    public Task RunUntilAsync(Func<bool> done, string what) =>
        Device.RunUntilAsync(() =>
        {
            Peer.Service();
            return done();
        }, what);

    /// <summary>Runs both for a while, for what must not happen.</summary>
    public Task RunForAsync(TimeSpan span)
    {
        var end = DateTime.UtcNow + span;
        return RunUntilAsync(() => DateTime.UtcNow >= end, "the time to pass");
    }

    public async ValueTask DisposeAsync()
    {
        Peer?.Dispose();
        Log.Stop();
        Device?.Dispose();
        await Server.DisposeAsync();
    }
}
