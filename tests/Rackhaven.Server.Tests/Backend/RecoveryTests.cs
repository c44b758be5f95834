using System.Text.RegularExpressions;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Backend;

public sealed partial class RecoveryTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    private BackendServer Server => fixture.Server;

    [Fact]
    public async Task A_recovery_mail_in_the_outbox_carries_a_code_that_resets_the_password_once()
    {
        string email = $"forgetful.{Guid.NewGuid():N}@example.com";
        var registered = await Server.OkAsync(new RegisterRequest(email, "old-secret"));

        await Server.OkAsync(new SendRecoveryEmailRequest("  " + email.ToUpperInvariant() + " "));
        string body = (await DatabaseFile.ColumnAsync(Server.DatabasePath, $"SELECT body FROM outbox WHERE recipient = '{email}'")).Single();
        string code = ResetCode().Match(body).Groups[1].Value;
        await Server.OkAsync(new ResetPasswordRequest(code.ToLowerInvariant(), "new-secret"));

        var again = await Server.RefusedAsync(new ResetPasswordRequest(code, "third-secret"));
        var oldSession = await Server.RefusedAsync(new ReadPlayerDataRequest(), registered.SessionTicket);
        var oldPassword = await Server.RefusedAsync(new LoginWithEmailRequest(email, "old-secret"));
        var signedIn = await Server.OkAsync(new LoginWithEmailRequest(email, "new-secret"));

        Assert.Equal(BackendErrorCodes.ResetCodeInvalid, again.Error.Code);
        Assert.Equal(BackendErrorCodes.NotSignedIn, oldSession.Error.Code);
        Assert.Equal(BackendErrorCodes.InvalidCredentials, oldPassword.Error.Code);
        Assert.Equal(registered.AccountId, signedIn.AccountId);
        Assert.Empty(await DatabaseFile.ColumnAsync(Server.DatabasePath, $"SELECT 1 FROM password_resets WHERE account_id = '{registered.AccountId}'"));
    }

    [Fact]
    public async Task Recovery_for_an_address_without_account_is_an_error()
    {
        var refusal = await Server.RefusedAsync(new SendRecoveryEmailRequest($"nobody.{Guid.NewGuid():N}@example.com"));

        Assert.Equal(BackendErrorCodes.AccountNotFound, refusal.Error.Code);
    }

    [Fact]
    public async Task An_expired_reset_code_is_refused()
    {
        var clock = new TestClock();
        await using var server = await BackendServer.StartAsync(new() { Clock = clock });
        string email = $"late.{Guid.NewGuid():N}@example.com";
        await server.OkAsync(new RegisterRequest(email, "old-secret"));
        await server.OkAsync(new SendRecoveryEmailRequest(email));
        string body = (await DatabaseFile.ColumnAsync(server.DatabasePath, "SELECT body FROM outbox")).Single();

        clock.Advance(server.Options.ResetCodeLifetime + TimeSpan.FromSeconds(1));
        var refusal = await server.RefusedAsync(new ResetPasswordRequest(ResetCode().Match(body).Groups[1].Value, "new-secret"));

        Assert.Equal(BackendErrorCodes.ResetCodeInvalid, refusal.Error.Code);
    }

    [GeneratedRegex("reset code is ([A-Z0-9]+)")]
    private static partial Regex ResetCode();
}
