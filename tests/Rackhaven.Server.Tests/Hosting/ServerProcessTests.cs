using System.Net.Http.Json;
using System.Text;
using Rackhaven.Protocol;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Hosting;

/// <summary>The server binary itself: killed, stopped, restarted.</summary>
public sealed class ServerProcessTests
{
    [Fact]
    public async Task Every_acknowledged_write_survives_a_kill_and_no_password_or_ticket_is_kept_or_logged_in_the_clear()
    {
        using var folder = new TempFolder();
        string db = folder.File("crash.db");
        const string password = "Correct-Horse-Battery-9";
        string email = $"durable.{Guid.NewGuid():N}@example.com";
        var tickets = new List<string>();
        long lastAcknowledged;
        string log;

        await using (var first = await ServerProcess.StartAsync(db))
        {
            using var http = Client(first.Port);
            var account = await OkAsync(http, new RegisterRequest(email, password), null);
            tickets.Add(account.SessionTicket);
            tickets.Add((await OkAsync(http, new LoginWithEmailRequest(email, password), null)).SessionTicket);
            await OkAsync(http, new AddCurrencyRequest("CN", 750), account.SessionTicket);
            await OkAsync(http, new WritePlayerDataRequest(new() { ["PlayerName"] = "Durable" }, DataPermission.Public), account.SessionTicket);

            // Sequential writes, each acknowledged before the next, until the kill cuts one off.
            lastAcknowledged = 0;
            using var stop = new CancellationTokenSource();
            var writer = Task.Run(async () =>
            {
                for (long n = 1; !stop.IsCancellationRequested; n++)
                {
                    using var answer = await SendAsync(http, new WritePlayerDataRequest(new() { ["seq"] = n.ToString() }, DataPermission.Private), account.SessionTicket);
                    if (!answer.IsSuccessStatusCode) return;
                    Interlocked.Exchange(ref lastAcknowledged, n);
                }
            });
            await WaitUntilAsync(() => Interlocked.Read(ref lastAcknowledged) >= 40);
            await first.KillAsync();
            stop.Cancel();
            // The write in flight at the kill fails with a connection error; the loop ends either way.
            await Task.WhenAny(writer, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(writer.IsCompleted, "the writer did not notice the kill");
            log = first.Output;
        }

        await using var second = await ServerProcess.StartAsync(db);
        using var again = Client(second.Port);
        var signedIn = await OkAsync(again, new LoginWithEmailRequest(email, password), null);
        var info = await OkAsync(again, new GetCombinedInfoRequest(), signedIn.SessionTicket);

        Assert.Equal(750, info.VirtualCurrency!["CN"]);
        Assert.Equal("Durable", info.Data["PlayerName"].Value);
        Assert.True(long.Parse(info.Data["seq"].Value) >= lastAcknowledged, $"stored {info.Data["seq"].Value}, acknowledged {lastAcknowledged}");

        tickets.Add(signedIn.SessionTicket);
        await second.TerminateAsync();
        log += second.Output;
        byte[][] files = Directory.GetFiles(folder.Path, "crash.db*").Select(File.ReadAllBytes).ToArray();
        foreach (string secret in tickets.Prepend(password))
        {
            Assert.DoesNotContain(secret, log);
            foreach (byte[] file in files)
                Assert.True(IndexOf(file, Encoding.UTF8.GetBytes(secret)) < 0, "a secret is stored in the clear");
        }
    }

    [Fact]
    public async Task A_terminated_server_answers_the_request_in_flight_then_exits_cleanly_with_its_store_closed()
    {
        using var folder = new TempFolder();
        await using var server = await ServerProcess.StartAsync(folder.File("stop.db"));
        using var http = Client(server.Port);
        await OkAsync(http, new LoginWithCustomIdRequest("device-stop", true), null);

        // A registration hashes at production strength, so it is still running when the stop arrives.
        var inFlight = OkAsync(http, new RegisterRequest($"stop.{Guid.NewGuid():N}@example.com", "secret-1"), null);
        await Task.Delay(100);
        int exit = await server.TerminateAsync();
        var registered = await inFlight;

        Assert.True(registered.NewlyCreated);
        Assert.Equal(0, exit);
        Assert.Contains("store closed", server.Output);
        Assert.False(File.Exists(folder.File("stop.db-wal")) && new FileInfo(folder.File("stop.db-wal")).Length > 0, "the WAL was not folded back");
    }

    private static HttpClient Client(int port) => new() { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(30) };

    private static Task<HttpResponseMessage> SendAsync<T>(HttpClient http, BackendRequest<T> request, string? ticket)
    {
        var message = new HttpRequestMessage(HttpMethod.Post, ProtocolInfo.ApiPrefix.TrimStart('/') + "/" + request.Route)
        {
            Content = JsonContent.Create(request, request.GetType(), options: BackendJson.Options),
        };
        if (ticket is not null) message.Headers.Authorization = new("Bearer", ticket);
        return http.SendAsync(message);
    }

    private static async Task<T> OkAsync<T>(HttpClient http, BackendRequest<T> request, string? ticket)
    {
        using var answer = await SendAsync(http, request, ticket);
        Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        return (await answer.Content.ReadFromJsonAsync<T>(BackendJson.Options))!;
    }

    private static async Task WaitUntilAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            await Task.Delay(10);
        }
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
