using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Accounts;

/// <summary>
/// Puts a password reset code into the outbox for the account's address. The store keeps only the
/// code's hash; the log names the account and the outbox entry, never the code.
/// </summary>
internal sealed class RecoveryMail(IBackendStore store, BackendOptions options, ILogger<RecoveryMail> log)
{
    // No 0/O or 1/I/L, so a code read from a mail is typed back right.
    private const string CodeAlphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    private const int CodeLength = 10;

    public async Task SendAsync(AccountRecord account, CancellationToken cancel)
    {
        string code = RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);
        var now = options.Clock.GetUtcNow();
        await store.AddPasswordResetAsync(SecretTokens.Hash(code), account.Id, now + options.ResetCodeLifetime, cancel);
        var mail = new OutboxMail(account.Email!, "Rackhaven password reset",
            $"""
            Someone asked to reset the password of your Rackhaven account.
            Your reset code is {code}. It works once, for {options.ResetCodeLifetime.TotalMinutes:0} minutes.
            If you did not ask for this, ignore this mail: your password stays as it is.
            """, now);
        long id = await store.AddOutboxMailAsync(mail, cancel);
        log.LogInformation("Recovery e-mail for account {AccountId} queued as outbox mail {MailId}", account.Id, id);
    }

    public static string NormalizeCode(string? typed) => (typed ?? "").Trim().ToUpperInvariant();
}
