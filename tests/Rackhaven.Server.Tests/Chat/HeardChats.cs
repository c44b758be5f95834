using System.Net;
using Rackhaven.Platform.Net.Chat;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Realtime;

namespace Rackhaven.Server.Tests.Chat;

/// <summary>A bare chat client and what it heard, in order: "A=2" for a status, "message text" for another's message.</summary>
internal sealed record HeardChat(ChatClient Client, List<string> Heard);

/// <summary>
/// Bare chat clients of guests the back-end signed in, serviced together, each keeping what it hears with the
/// accounts under short names so a test can say what everyone heard in one line.
/// </summary>
internal sealed class HeardChats(params (string Name, SignInResult Guest)[] guests) : IDisposable
{
    private readonly Dictionary<string, string> _names = guests.ToDictionary(guest => guest.Guest.AccountId, guest => guest.Name);
    private readonly List<ChatClient> _clients = [];

    /// <summary>Connects <paramref name="guest"/> to the chat at <paramref name="at"/>, following the accounts named <paramref name="follow"/>.</summary>
    public async Task<HeardChat> ConnectAsync(string guest, IPEndPoint at, params string[] follow)
    {
        var account = Guest(guest);
        var heard = new HeardChat(new ChatClient(), []);
        _clients.Add(heard.Client);
        heard.Client.StatusUpdate += (user, status) => heard.Heard.Add($"{_names[user]}={status}");
        heard.Client.PrivateMessage += (sender, text, _) =>
        {
            if (sender != account.AccountId) heard.Heard.Add("message " + text);
        };
        heard.Client.AddFriends([.. follow.Select(name => Guest(name).AccountId)]);
        heard.Client.Connect(at, ChatTesting.AppVersion, account.AccountId, account.RealtimeToken);
        await Until(() => heard.Client.IsConnected, $"{guest} to connect to chat at {at}");
        return heard;
    }

    public Task Until(Func<bool> done, string what) => Pump.Until(done, what, [.. _clients.Select(client => (Action)client.Service)]);

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
    }

    private SignInResult Guest(string name) => guests.Single(named => named.Name == name).Guest;
}
