using Microsoft.Extensions.Logging;
using Rackhaven.Server.Coins;

namespace Rackhaven.Server.Rooms;

/// <summary>
/// The coins of a player asking for a seat at a staked table, read off the room service's gate. A store that
/// cannot be read lets the player in: the opening of its match takes the fee or calls the match off.
/// </summary>
internal sealed class DoorBalances(CoinBalance balances, ILogger log)
{
    public async Task<KnownBalance> OfAsync(string account)
    {
        try
        {
            return new KnownBalance(await balances.OfAsync(account, CancellationToken.None));
        }
        catch (Exception failure)
        {
            log.LogError(failure, "Reading the coins of {Account} at a room's door failed; the opening of its match checks them", account);
            return new KnownBalance(null);
        }
    }
}
