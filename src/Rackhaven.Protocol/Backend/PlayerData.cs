namespace Rackhaven.Protocol.Backend;

/// <summary>Who may read a player data value: public values are readable by every signed-in player.</summary>
public enum DataPermission
{
    Private,
    Public,
}

public sealed record PlayerDataRecord(string Value, DataPermission Permission, DateTimeOffset LastUpdated);

public sealed record PlayerDataResult(Dictionary<string, PlayerDataRecord> Data);

/// <summary>Writes every key of <paramref name="Data"/> with one permission, all or nothing.</summary>
public sealed record WritePlayerDataRequest(Dictionary<string, string> Data, DataPermission Permission) : BackendRequest<Done>
{
    public const string Path = "data/write";
    public override string Route => Path;
}

/// <summary>Reads another account's public values or all of one's own; no <paramref name="Keys"/> means every key.</summary>
/// <param name="AccountId">The account to read; none means the signed-in one.</param>
public sealed record ReadPlayerDataRequest(string? AccountId = null, List<string>? Keys = null) : BackendRequest<PlayerDataResult>
{
    public const string Path = "data/read";
    public override string Route => Path;
}
