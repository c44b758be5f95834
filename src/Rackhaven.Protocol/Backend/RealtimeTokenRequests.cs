namespace Rackhaven.Protocol.Backend;

public sealed record RealtimeTokenResult(string Token, DateTimeOffset Expires);

/// <summary>A fresh token for the room and chat services, for the signed-in account.</summary>
public sealed record GetRealtimeTokenRequest : BackendRequest<RealtimeTokenResult>
{
    public const string Path = "auth/realtime-token";
    public override string Route => Path;
}
