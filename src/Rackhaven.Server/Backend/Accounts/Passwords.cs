using Rackhaven.Protocol.Backend;

namespace Rackhaven.Server.Backend.Accounts;

internal static class Passwords
{
    public const int MinLength = 6;
    public const int MaxLength = 128;

    /// <summary>The password of a new account or a reset; the message names "Password" for the game's diagnostics.</summary>
    public static string RequireAcceptable(string? password) =>
        password is { Length: >= MinLength and <= MaxLength }
            ? password
            : throw BackendException.Invalid($"Password must be {MinLength} to {MaxLength} characters.", BackendErrorCodes.InvalidParameters);
}
