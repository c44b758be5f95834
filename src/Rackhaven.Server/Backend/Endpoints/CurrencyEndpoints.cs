using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Backend.Limits;
using Rackhaven.Server.Backend.Security;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Backend.Endpoints;

/// <summary>The signed-in player's virtual currency balances; a balance never leaves 0 to <see cref="BackendOptions.MaxBalance"/>.</summary>
internal static class CurrencyEndpoints
{
    public static void MapCurrencyEndpoints(this IEndpointRouteBuilder api)
    {
        api.MapPost(AddCurrencyRequest.Path, (AddCurrencyRequest request, SignedInPlayer player, IBackendStore store, BackendOptions options, CancellationToken cancel) =>
            ChangeAsync(player, request.Currency, request.Amount, +1, store, options, cancel)).LimitWrites();
        api.MapPost(SubtractCurrencyRequest.Path, (SubtractCurrencyRequest request, SignedInPlayer player, IBackendStore store, BackendOptions options, CancellationToken cancel) =>
            ChangeAsync(player, request.Currency, request.Amount, -1, store, options, cancel)).LimitWrites();
    }

    private static async Task<CurrencyResult> ChangeAsync(
        SignedInPlayer player, string currency, int amount, int sign, IBackendStore store, BackendOptions options, CancellationToken cancel)
    {
        if (!options.StartingBalances.ContainsKey(currency))
            throw BackendException.Invalid($"Unknown currency '{currency[..Math.Min(currency.Length, 16)]}'; this server knows {string.Join(", ", options.StartingBalances.Keys)}.",
                BackendErrorCodes.UnknownCurrency);
        if (amount < 0)
            throw BackendException.Invalid("The amount must not be negative.");
        var change = await store.ChangeBalanceAsync(player.AccountId, currency, sign * (long)amount, options.MaxBalance, cancel);
        if (change.Applied) return new CurrencyResult(currency, change.Balance);
        throw sign > 0
            ? BackendException.Conflict(BackendErrorCodes.BalanceLimit, $"The balance of {currency} may not exceed {options.MaxBalance}.")
            : BackendException.Conflict(BackendErrorCodes.InsufficientFunds, $"Insufficient funds: the balance of {currency} is {change.Balance}.");
    }
}
