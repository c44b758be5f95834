using System.Net;

namespace Rackhaven.Server.Tests.Realtime;

internal static class Loopback
{
    /// <summary>Port 0: the service binds any free port, so parallel runs never collide.</summary>
    public static IPEndPoint AnyPort => new(IPAddress.Loopback, 0);

    public static IPEndPoint At(int port) => new(IPAddress.Loopback, port);
}
