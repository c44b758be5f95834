using Microsoft.AspNetCore.Http;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend.Security;

namespace Rackhaven.Server.Backend.Limits;

/// <summary>Charges a write endpoint to its caller's bucket and refuses it with 429 when the bucket is empty.</summary>
internal sealed class WriteRateLimitFilter(WriteRateLimiter limiter) : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var player = context.Arguments.OfType<SignedInPlayer>().Single();
        if (limiter.TryTake(player.AccountId) is { } wait)
            throw new BackendException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.RateLimited,
                $"Too many writes; try again in {Math.Ceiling(wait.TotalSeconds)} s.") { RetryAfter = wait };
        return next(context);
    }
}
