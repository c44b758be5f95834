using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Rackhaven.Server.Backend.Security;

/// <summary>
/// The account whose valid session ticket came with the request. An endpoint that takes this
/// parameter cannot run without one: binding it refuses the request first.
/// </summary>
public sealed record SignedInPlayer(string AccountId)
{
    private const string Scheme = "Bearer ";

    public static async ValueTask<SignedInPlayer?> BindAsync(HttpContext context)
    {
        string? header = context.Request.Headers.Authorization;
        if (header is null || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
            throw BackendException.NotSignedIn("Sign in first: the request carries no session ticket.");
        var tickets = context.RequestServices.GetRequiredService<SessionTickets>();
        string? accountId = await tickets.FindAccountAsync(header[Scheme.Length..].Trim(), context.RequestAborted);
        return accountId is null
            ? throw BackendException.NotSignedIn("The session ticket is unknown or has expired; sign in again.")
            : new SignedInPlayer(accountId);
    }
}
