using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Rackhaven.Server.Backend.Security;

/// <summary>Random bearer secrets and the hash under which the store keeps them.</summary>
internal static class SecretTokens
{
    /// <summary>256 random bits as base64url text.</summary>
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The store never sees a secret itself, only this hash.</summary>
    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));
}
