using System.Net;
using Microsoft.Extensions.Logging;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Hosting;

public enum RealtimeKind
{
    Rooms,
    Chat,
}

/// <summary>A started-to-be UDP listener and how to read the port it bound.</summary>
public sealed record RealtimeService(IListener Listener, Func<int> BoundPort);

public delegate RealtimeService RealtimeServiceFactory(IPEndPoint endpoint, byte[] tokenKey, ILoggerFactory logs);

/// <summary>
/// The UDP services this server build carries, one entry each, made with the real-time token key.
/// A kind that is missing here cannot be switched on.
/// </summary>
public static class RealtimeServices
{
    public static readonly IReadOnlyDictionary<RealtimeKind, RealtimeServiceFactory> Factories =
        new Dictionary<RealtimeKind, RealtimeServiceFactory>();
}
