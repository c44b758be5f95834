using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Achievements;
using Rackhaven.Server.Backend.Accounts;
using Rackhaven.Server.Backend.Endpoints;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Coins;
using Rackhaven.Server.Rewards;
using Rackhaven.Server.Shared;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend;

/// <summary>The HTTP back-end: Kestrel serving the JSON API and <c>/health</c>.</summary>
/// <param name="friendRemovals">Where a friend taken off a list is told to chat, which stops it following at once.</param>
public sealed class BackendListener(
    IPEndPoint endpoint, IBackendStore store, ILimitStates limitStates, RealtimeKey realtimeKey, IFriendRemovals friendRemovals, BackendOptions options,
    ILoggerFactory logs, Func<CancellationToken, Task<HealthResult>> health)
    : IListener
{
    // Ten values of 64 KiB each, with room for keys and JSON escaping.
    private const long MaxRequestBodyBytes = 1024 * 1024;

    private readonly ILogger _log = logs.CreateLogger<BackendListener>();
    private WebApplication? _app;
    private CancellationTokenSource? _sweeping;
    private Task _sweeper = Task.CompletedTask;

    public string Name => "HTTP back-end";

    /// <summary>The bound port, known once started (useful when asked for port 0).</summary>
    public int Port { get; private set; }

    public async Task StartAsync(CancellationToken cancel)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(logs);
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.Listen(endpoint);
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            // Kestrel refuses past these with an empty body; the error middleware refuses well before, with one.
            kestrel.Limits.MaxRequestLineSize = 4 * BackendErrorMiddleware.MaxTargetLength;
            kestrel.Limits.MaxRequestHeadersTotalSize = 2 * BackendErrorMiddleware.MaxHeaderBytes;
            kestrel.AddServerHeader = false;
        });
        builder.Services.Configure<JsonOptions>(json =>
        {
            BackendJson.Apply(json.SerializerOptions);
            json.SerializerOptions.Converters.Add(new StorableTextConverter());
        });
        builder.Services.Configure<RouteHandlerOptions>(routes => routes.ThrowOnBadRequest = true);
        AddServices(builder.Services);

        var app = builder.Build();
        app.UseMiddleware<BackendErrorMiddleware>();
        var storeHealth = new StoreHealth(store, options.Clock, logs.CreateLogger<StoreHealth>());
        app.MapGet(HealthResult.Path, async (CancellationToken cancel) =>
            storeHealth.Problem is { } problem
                ? Results.Json(await health(cancel) with { Status = HealthResult.Degraded, Reason = problem }, statusCode: StatusCodes.Status503ServiceUnavailable)
                : Results.Json(await health(cancel)));
        app.MapPromoEndpoints(options.Promo);
        var api = app.MapGroup(ProtocolInfo.ApiPrefix);
        api.MapAuthEndpoints();
        api.MapProfileEndpoints();
        api.MapPlayerDataEndpoints();
        api.MapCurrencyEndpoints();
        api.MapAdminEndpoints();
        api.MapFriendEndpoints();
        api.MapStatisticEndpoints();
        api.MapTitleEventEndpoints();
        api.MapShopEndpoints();
        api.MapAchievementEndpoints();
        api.MapRewardEndpoints();

        await app.StartAsync(cancel);
        _app = app;
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        _sweeping = new CancellationTokenSource();
        _sweeper = SweepAsync(_sweeping.Token);
        _log.LogInformation("HTTP back-end listening on {Address}", address);
        if (!IPAddress.IsLoopback(endpoint.Address))
            _log.LogWarning("Passwords and tickets cross the network in plain HTTP: serve players on other machines through a TLS-terminating proxy");
    }

    public async Task StopAsync(CancellationToken cancel)
    {
        if (_app is null) return;
        _sweeping?.Cancel();
        await _sweeper;
        // Kestrel stops accepting, then waits for the requests in flight until cancel fires.
        await _app.StopAsync(cancel);
        await _app.DisposeAsync();
        _app = null;
        _sweeping?.Dispose();
        _log.LogInformation("HTTP back-end stopped");
    }

    private void AddServices(IServiceCollection services)
    {
        services.AddSingleton(store);
        services.AddSingleton(options);
        services.AddSingleton(realtimeKey);
        services.AddSingleton(friendRemovals);
        services.AddSingleton(new PasswordHasher(options.PasswordIterations, options.ConcurrentPasswordHashes, options.QueuedPasswordHashes));
        services.AddSingleton<SessionTickets>();
        services.AddSingleton<SignIns>();
        services.AddSingleton<RecoveryMail>();
        services.AddSingleton(limitStates);
        services.AddSingleton<BackendLimits>();
        var bank = new CoinBank(store, options.Clock, options.MaxBalance);
        services.AddSingleton(bank);
        services.AddSingleton(options.Shop);
        services.AddSingleton(services => new AchievementKeeper(store, services.GetRequiredService<CoinBank>(), options.Clock));
        services.AddSingleton(new DailyWheel(bank, options.Clock, options.Rewards.Wheel));
        services.AddSingleton(new RewardedVideos(bank, store, options.Clock, options.Rewards.Videos, options.Promo));
        // Made by the container, so it is disposed with it and reports what it still holds.
        services.AddSingleton(_ => new BackendFaultLog(new LogThrottle(logs.CreateLogger<BackendErrorMiddleware>(), options.Clock)));
    }

    /// <summary>Removes expired sessions and reset codes now and then; a failed sweep is logged and tried again later.</summary>
    private async Task SweepAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(options.SweepInterval, options.Clock);
        try
        {
            do
            {
                try
                {
                    int removed = await store.DeleteExpiredSessionsAsync(options.Clock.GetUtcNow(), stop);
                    if (removed > 0) _log.LogInformation("Removed {Count} expired sessions", removed);
                    await limitStates.SweepAsync(options.Clock.GetUtcNow(), stop);
                }
                catch (Exception failure) when (failure is not OperationCanceledException)
                {
                    _log.LogError(failure, "Sweeping expired sessions failed");
                }
            } while (await timer.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopping.
        }
    }
}
