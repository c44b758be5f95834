namespace Rackhaven.Server.Storage;

/// <summary>An account as stored. <see cref="PasswordHash"/> is the encoded PBKDF2 hash, never the password.</summary>
public sealed record AccountRecord(
    string Id,
    string? CustomId,
    string? Email,
    string? PasswordHash,
    string? DisplayName,
    string? AvatarUrl,
    DateTimeOffset Created);

public sealed record StoredValue(string Key, string Value, bool IsPublic, DateTimeOffset Updated);

/// <summary>A statistic value within one period (the empty period is all time).</summary>
public sealed record StoredStatistic(string Name, string Period, int Value);

/// <summary>A row of a leaderboard; <see cref="Position"/> counts from 0 over the whole board.</summary>
public sealed record RankedRow(int Position, string AccountId, string? DisplayName, string? AvatarUrl, int Value);

public sealed record OutboxMail(string Recipient, string Subject, string Body, DateTimeOffset Created);

public enum DataWriteOutcome
{
    Written,
    /// <summary>The account would hold more keys than allowed; nothing was written.</summary>
    RecordFull,
}

public enum FriendAddOutcome
{
    Added,
    AlreadyFriends,
    ListFull,
}

/// <summary>The balance after a change, or the untouched balance when the change was refused.</summary>
public sealed record BalanceChange(bool Applied, long Balance);
