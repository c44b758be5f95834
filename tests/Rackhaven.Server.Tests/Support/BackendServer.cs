using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Rackhaven.Protocol;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend;
using Rackhaven.Server.Hosting;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Tests.Support;

/// <summary>
/// The real server in this process: HTTP on a free loopback port, SQLite in a folder of its own.
/// Calls go over real HTTP with the JSON the game's client sends.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>Tests hash with few rounds so sign-ins stay fast; production never goes below 600,000.</summary>
    public const int TestPasswordIterations = 1000;

    private readonly TempFolder _folder;
    private readonly ServerHost _host;

    private BackendServer(TempFolder folder, ServerHost host, BackendOptions options)
    {
        _folder = folder;
        _host = host;
        Options = options;
        Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{host.HttpPort}/"), Timeout = TimeSpan.FromSeconds(20) };
    }

    public HttpClient Http { get; }
    public BackendOptions Options { get; }
    public string DatabasePath => _folder.File("backend.db");
    public int Port => _host.HttpPort!.Value;

    public static async Task<BackendServer> StartAsync(BackendOptions? options = null)
    {
        options ??= new BackendOptions();
        options = options with { PasswordIterations = TestPasswordIterations };
        var folder = new TempFolder();
        var serverOptions = new ServerOptions(new StoreLocation(StoreKind.Sqlite, folder.File("backend.db")),
            new IPEndPoint(IPAddress.Loopback, 0), null, null);
        var host = await ServerHost.StartAsync(serverOptions, options, NullLoggerFactory.Instance,
            new Dictionary<RealtimeKind, RealtimeServiceFactory>(), CancellationToken.None);
        return new BackendServer(folder, host, options);
    }

    public async Task<TResponse> OkAsync<TResponse>(BackendRequest<TResponse> request, string? ticket = null)
    {
        using var answer = await SendAsync(request, ticket);
        if (!answer.IsSuccessStatusCode)
            Assert.Fail($"{request.Route} failed with {(int)answer.StatusCode}: {await answer.Content.ReadAsStringAsync()}");
        return (await answer.Content.ReadFromJsonAsync<TResponse>(BackendJson.Options))!;
    }

    public async Task<ApiRefusal> RefusedAsync<TResponse>(BackendRequest<TResponse> request, string? ticket = null)
    {
        using var answer = await SendAsync(request, ticket);
        Assert.False(answer.IsSuccessStatusCode, $"{request.Route} was expected to be refused but answered {(int)answer.StatusCode}");
        var error = (await answer.Content.ReadFromJsonAsync<BackendError>(BackendJson.Options))!;
        return new ApiRefusal((int)answer.StatusCode, error, answer.Headers.RetryAfter?.Delta);
    }

    /// <summary>A new guest account on a device id of its own.</summary>
    public Task<SignInResult> NewGuestAsync() => OkAsync(new LoginWithCustomIdRequest("device-" + Guid.NewGuid(), true));

    public Task<HttpResponseMessage> SendAsync<TResponse>(BackendRequest<TResponse> request, string? ticket) =>
        PostJsonAsync(request.Route, JsonContent.Create(request, request.GetType(), options: BackendJson.Options), ticket);

    public Task<HttpResponseMessage> PostJsonAsync(string route, HttpContent body, string? ticket)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, ProtocolInfo.ApiPrefix.TrimStart('/') + "/" + route) { Content = body };
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        return Http.SendAsync(message);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _host.DisposeAsync();
        _folder.Dispose();
    }
}
