using System.Net;
using Microsoft.Extensions.Logging.Abstractions;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend;
using Rackhaven.Server.Hosting;
using Rackhaven.Server.Storage;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.EndToEnd;

/// <summary>The whole server in this process on free loopback ports: back-end, rooms and chat, as the game's --server finds them.</summary>
public sealed class OnlineServer : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private ServerHost? _host;
    private ApiClient? _api;

    public Uri Url { get; private set; } = null!;

    public static async Task<OnlineServer> StartAsync()
    {
        var server = new OnlineServer();
        var options = new ServerOptions(new StoreLocation(StoreKind.Sqlite, server._folder.File("server.db")),
            new IPEndPoint(IPAddress.Loopback, 0), new IPEndPoint(IPAddress.Loopback, 0), new IPEndPoint(IPAddress.Loopback, 0));
        server._host = await ServerHost.StartAsync(options, new BackendOptions(), NullLoggerFactory.Instance, RealtimeServices.Factories, CancellationToken.None);
        server.Url = new Uri($"http://127.0.0.1:{server._host.HttpPort}/");
        server._api = new ApiClient(server._host.HttpPort!.Value);
        return server;
    }

    /// <summary>The stored "Coins" of the guest account of a device, read as its owner.</summary>
    public async Task<int> CoinsOfDeviceAsync(string deviceId)
    {
        var signIn = await _api!.OkAsync(new LoginWithCustomIdRequest(deviceId, CreateAccount: false));
        var data = await _api.OkAsync(new ReadPlayerDataRequest(), signIn.SessionTicket);
        return int.Parse(data.Data["Coins"].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Stops every service at once, as an operator's stop or a crash would for the players.</summary>
    public async Task StopAsync()
    {
        if (_host is null) return;
        await _host.DisposeAsync();
        _host = null;
    }

    public async ValueTask DisposeAsync()
    {
        _api?.Dispose();
        await StopAsync();
        _folder.Dispose();
    }
}
