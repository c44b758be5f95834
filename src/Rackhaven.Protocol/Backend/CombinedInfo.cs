namespace Rackhaven.Protocol.Backend;

public sealed record StatisticValue(string Name, int Value);

/// <param name="VirtualCurrency">Balances by currency code; only for the signed-in player's own account.</param>
public sealed record CombinedInfoResult(
    string AccountId,
    string? DisplayName,
    string? AvatarUrl,
    DateTimeOffset Created,
    Dictionary<string, long>? VirtualCurrency,
    Dictionary<string, PlayerDataRecord> Data,
    List<StatisticValue> Statistics);

/// <summary>Account, profile, currency, player data and statistics in one answer.</summary>
public sealed record GetCombinedInfoRequest(string? AccountId = null) : BackendRequest<CombinedInfoResult>
{
    public const string Path = "account/combined";
    public override string Route => Path;
}
