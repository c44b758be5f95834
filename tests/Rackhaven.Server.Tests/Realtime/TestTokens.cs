using System.Security.Cryptography;
using Rackhaven.Server.Shared;

namespace Rackhaven.Server.Tests.Realtime;

/// <summary>A random signing key per test server, and real tokens issued with it.</summary>
public sealed class TestTokens
{
    public byte[] Key { get; } = RandomNumberGenerator.GetBytes(32);

    public string For(string accountId) => RealtimeToken.Issue(accountId, DateTimeOffset.UtcNow.AddHours(1), Key);

    public string Expired(string accountId) => RealtimeToken.Issue(accountId, DateTimeOffset.UtcNow.AddMinutes(-1), Key);
}
