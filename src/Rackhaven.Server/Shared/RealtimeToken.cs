using System.Security.Cryptography;
using System.Text;

namespace Rackhaven.Server.Shared;

/// <summary>
/// The token the back-end hands a signed-in player for the room and chat services: the account id
/// and an expiry, signed with the server's key, so the UDP services verify it without a store lookup.
/// Layout: base64url(accountId) "." expiryUnixSeconds "." base64url(HMAC-SHA256(key, first two parts)).
/// </summary>
public static class RealtimeToken
{
    public static string Issue(string accountId, DateTimeOffset expires, byte[] key)
    {
        string body = Base64Url(Encoding.UTF8.GetBytes(accountId)) + "." + expires.ToUnixTimeSeconds();
        return body + "." + Base64Url(Sign(body, key));
    }

    public static bool TryVerify(string? token, byte[] key, DateTimeOffset now, out string accountId)
    {
        accountId = "";
        if (string.IsNullOrEmpty(token) || token.Length > 512) return false;
        int lastDot = token.LastIndexOf('.');
        if (lastDot <= 0) return false;
        string body = token[..lastDot];
        byte[] expected = Sign(body, key);
        byte[]? given = FromBase64Url(token[(lastDot + 1)..]);
        if (given is null || !CryptographicOperations.FixedTimeEquals(expected, given)) return false;
        string[] parts = body.Split('.');
        if (parts.Length != 2 || !long.TryParse(parts[1], out long expiry)) return false;
        if (now.ToUnixTimeSeconds() >= expiry) return false;
        byte[]? id = FromBase64Url(parts[0]);
        if (id is null) return false;
        accountId = Encoding.UTF8.GetString(id);
        return accountId.Length > 0;
    }

    private static byte[] Sign(string body, byte[] key) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body));

    private static string Base64Url(byte[] data) =>
        Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        string padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try { return Convert.FromBase64String(padded); }
        catch (FormatException) { return null; }
    }
}
