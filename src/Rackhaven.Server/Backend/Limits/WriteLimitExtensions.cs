using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Rackhaven.Server.Backend.Limits;

internal static class WriteLimitExtensions
{
    /// <summary>Marks an endpoint as a write, charged to the caller's rate limit.</summary>
    public static RouteHandlerBuilder LimitWrites(this RouteHandlerBuilder endpoint) => endpoint.AddEndpointFilter<WriteRateLimitFilter>();
}
