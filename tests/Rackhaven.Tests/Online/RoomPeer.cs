using System.Net;
using PoolGame;
using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Protocol.Realtime;

namespace Rackhaven.Tests.Online;

/// <summary>The other player as a bare room client: a guest account with a public name, on the test server's room service.</summary>
internal static class RoomPeer
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Signs a new guest in under <paramref name="name"/> and connects it to the room service.</summary>
    public static async Task<RoomClient> ConnectAsync(OnlineTestServer server, string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.Endpoints.Backend, "api/v1/") };
        var signIn = await SignInTests.PostAsync<SignInResult>(http, LoginWithCustomIdRequest.Path, new LoginWithCustomIdRequest("peer-" + Guid.NewGuid(), true), null);
        await SignInTests.PostAsync<Done>(http, WritePlayerDataRequest.Path,
            new WritePlayerDataRequest(new() { ["LoggedType"] = "Guest", ["PlayerName"] = name }, DataPermission.Public), signIn.SessionTicket);
        var peer = new RoomClient();
        peer.Connect(new IPEndPoint(IPAddress.Loopback, server.Endpoints.RoomsPort!.Value), PlayFabManager.GameVersion, signIn.AccountId, signIn.RealtimeToken);
        peer.ServiceUntil(() => peer.IsConnectedAndReady, "the peer's connection");
        return peer;
    }

    /// <summary>A room as the game's random search opens it at <paramref name="table"/>.</summary>
    public static RoomOptions RandomTable(int table) => new()
    {
        MaxPlayers = 2,
        CustomProperties = new Dictionary<string, PropertyValue> { [PlayFabManager.TableProperty] = table, [PlayFabManager.AvailableProperty] = true },
        LobbyProperties = [PlayFabManager.TableProperty, PlayFabManager.AvailableProperty],
    };

    /// <summary>What the game's random search at <paramref name="table"/> asks for.</summary>
    public static Dictionary<string, PropertyValue> Searching(int table) =>
        new() { [PlayFabManager.TableProperty] = table, [PlayFabManager.AvailableProperty] = true };

    /// <summary>Services only the peer until <paramref name="done"/> holds, holding the calling thread, so it can run inside a game frame.</summary>
    public static void ServiceUntil(this RoomClient peer, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            peer.Service();
            if (done()) return;
            if (DateTime.UtcNow > deadline) Assert.Fail($"Waited {Patience.TotalSeconds} s in vain for {what}");
            Thread.Sleep(1);
        }
    }
}
