using Rackhaven.Platform.Net.Rooms;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.EndToEnd;
using Rackhaven.Server.Tests.Realtime;
using Rackhaven.Server.Tests.Rooms;

namespace Rackhaven.Server.Tests.Refereeing;

/// <summary>
/// Two signed-in guests' bare room clients at table 1 of the whole server, so their match is staked: the first opened
/// the room (seat 0), the second found it by a random search.
/// </summary>
internal sealed class StakedPair : IDisposable
{
    private StakedPair(SignInResult[] accounts, RoomClient[] clients)
    {
        Accounts = accounts;
        Clients = clients;
        Services = [.. clients.Select(client => (Action)client.Service)];
    }

    public SignInResult[] Accounts { get; }

    public RoomClient[] Clients { get; }

    public Action[] Services { get; }

    public static async Task<StakedPair> SeatAsync(OnlineServer server, string ownerDevice, string otherDevice)
    {
        SignInResult[] accounts = [await server.SignInAsync(ownerDevice), await server.SignInAsync(otherDevice)];
        var pair = new StakedPair(accounts, [new RoomClient(), new RoomClient()]);
        var (owner, other) = (pair.Clients[0], pair.Clients[1]);
        try
        {
            for (int seat = 0; seat < 2; seat++)
                pair.Clients[seat].Connect(server.Rooms, RoomTesting.GameVersion, accounts[seat].AccountId, accounts[seat].RealtimeToken);
            await pair.Until(() => owner.IsConnectedAndReady && other.IsConnectedAndReady, "both connections");
            owner.CreateRoom(null, RoomTesting.RandomTable(1));
            await pair.Until(() => owner.InRoom, "the first player's room");
            other.JoinRandomRoom(RoomTesting.Searching(1));
            await pair.Until(() => other.InRoom && owner.CurrentRoom!.PlayerCount == 2, "the second player joining");
            return pair;
        }
        catch
        {
            pair.Dispose();
            throw;
        }
    }

    public Task Until(Func<bool> done, string what) => Pump.Until(done, what, Services);

    public void Dispose()
    {
        foreach (var client in Clients) client.Dispose();
    }
}
