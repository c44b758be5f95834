using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Security;

/// <summary>Issues session tickets and finds the account a ticket belongs to.</summary>
internal sealed class SessionTickets(IBackendStore store, BackendOptions options)
{
    // A ticket is 43 characters; anything much longer is not one, and is not hashed or looked up.
    private const int MaxTicketLength = 128;

    public async Task<(string Ticket, DateTimeOffset Expires)> IssueAsync(string accountId, CancellationToken cancel)
    {
        string ticket = SecretTokens.New();
        var expires = options.Clock.GetUtcNow() + options.TicketLifetime;
        await store.AddSessionAsync(SecretTokens.Hash(ticket), accountId, expires, cancel);
        return (ticket, expires);
    }

    public Task<string?> FindAccountAsync(string ticket, CancellationToken cancel) =>
        ticket.Length is 0 or > MaxTicketLength
            ? Task.FromResult<string?>(null)
            : store.FindSessionAsync(SecretTokens.Hash(ticket), options.Clock.GetUtcNow(), cancel);
}
