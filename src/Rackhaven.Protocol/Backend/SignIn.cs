namespace Rackhaven.Protocol.Backend;

/// <summary>The answer of every sign-in: who the player is now and the credentials for later requests.</summary>
/// <param name="SessionTicket">Bearer token for every other back-end request, until <paramref name="TicketExpires"/>.</param>
/// <param name="RealtimeToken">Proves this account to the room and chat services.</param>
public sealed record SignInResult(
    string AccountId,
    bool NewlyCreated,
    string SessionTicket,
    DateTimeOffset TicketExpires,
    string RealtimeToken);

public sealed record LoginWithCustomIdRequest(string CustomId, bool CreateAccount) : BackendRequest<SignInResult>
{
    public const string Path = "auth/custom-id";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}

public sealed record LoginWithEmailRequest(string Email, string Password) : BackendRequest<SignInResult>
{
    public const string Path = "auth/email";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}

/// <summary>Creates an e-mail account and signs it in; no user name is asked for.</summary>
public sealed record RegisterRequest(string Email, string Password) : BackendRequest<SignInResult>
{
    public const string Path = "auth/register";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}

/// <summary>Sign-in with a token from a social login provider; refused while no provider is configured.</summary>
public sealed record LoginWithSocialTokenRequest(string AccessToken, bool CreateAccount) : BackendRequest<SignInResult>
{
    public const string Path = "auth/social";
    public override string Route => Path;
    public override bool NeedsTicket => false;
}
