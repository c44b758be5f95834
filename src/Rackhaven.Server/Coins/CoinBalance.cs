using System.Globalization;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Coins;

/// <summary>An account's "Coins" as the store holds them, read the way the ledger reads them when it takes a fee.</summary>
public sealed class CoinBalance(IBackendStore store)
{
    private static readonly string[] Keys = [PlayerDataKeys.Coins];

    /// <summary>The balance; 0 when there is none or it is not a whole number, as the ledger counts it.</summary>
    public async Task<long> OfAsync(string accountId, CancellationToken cancel)
    {
        var values = await store.ReadPlayerDataAsync(accountId, Keys, cancel);
        return Parse(values.FirstOrDefault(value => value.Key == PlayerDataKeys.Coins)?.Value);
    }

    /// <summary>A stored "Coins" value as a balance: 0 when there is none or it is not a whole number.</summary>
    public static long Parse(string? stored) =>
        long.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out long balance) ? balance : 0;
}
