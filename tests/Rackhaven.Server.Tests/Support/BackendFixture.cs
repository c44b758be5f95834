namespace Rackhaven.Server.Tests.Support;

/// <summary>One server with production bounds shared by a test class; each test makes accounts of its own.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private BackendServer? _server;

    public BackendServer Server => _server ?? throw new InvalidOperationException("The fixture has not started.");

    public async Task InitializeAsync() => _server = await BackendServer.StartAsync();

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
    }
}
