using System.Net.Mail;

namespace Rackhaven.Server.Backend.Accounts;

/// <summary>E-mail addresses are kept and compared in lower case, whatever the player typed.</summary>
internal static class EmailAddresses
{
    private const int MaxLength = 254;

    public static string Normalize(string? typed) => (typed ?? "").Trim().ToLowerInvariant();

    public static bool IsValid(string normalized) =>
        normalized.Length <= MaxLength
        && MailAddress.TryCreate(normalized, out var address)
        && address.Address == normalized
        && address.Host.Contains('.');
}
