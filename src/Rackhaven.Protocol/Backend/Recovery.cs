namespace Rackhaven.Protocol.Backend;

/// <summary>Sends a password reset code to the account's e-mail address.</summary>
public sealed record SendRecoveryEmailRequest(string Email) : BackendRequest<Done>
{
    public const string Path = "auth/recovery";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}

/// <summary>Sets a new password with the code of a recovery e-mail; the code works once.</summary>
public sealed record ResetPasswordRequest(string Code, string NewPassword) : BackendRequest<Done>
{
    public const string Path = "auth/reset-password";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}
