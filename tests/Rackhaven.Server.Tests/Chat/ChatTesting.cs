using Rackhaven.Platform.Net.Chat;
using Rackhaven.Server.Chat;
using Rackhaven.Server.Tests.Realtime;

namespace Rackhaven.Server.Tests.Chat;

internal static class ChatTesting
{
    public const string AppVersion = "1";

    public static Task<LiveServer> StartServer() =>
        LiveServer.StartAsync((endpoint, key, logs, options) => new ChatListener(endpoint, key, logs, options));

    /// <summary>A client that is not connected yet, serviced with the others.</summary>
    public static ChatClient NewClient(this LiveServer server)
    {
        var client = new ChatClient();
        return server.Track(client, client.Service);
    }

    public static async Task<ChatClient> Connect(this LiveServer server, string userId, ChatClient? client = null)
    {
        client ??= server.NewClient();
        client.Connect(server.Endpoint, AppVersion, userId, server.Tokens.For(userId));
        await server.Until(() => client.IsConnected, $"{userId} to connect to chat");
        return client;
    }
}
