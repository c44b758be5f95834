using Rackhaven.Protocol.Backend;
using Rackhaven.Server.Tests.Support;

namespace Rackhaven.Server.Tests.Backend;

public sealed class CurrencyTests(BackendFixture fixture) : IClassFixture<BackendFixture>
{
    private BackendServer Server => fixture.Server;

    [Fact]
    public async Task A_new_account_holds_CN_and_adds_and_subtracts_change_it()
    {
        var guest = await Server.NewGuestAsync();

        var start = await Server.OkAsync(new GetCombinedInfoRequest(), guest.SessionTicket);
        var added = await Server.OkAsync(new AddCurrencyRequest("CN", 10000), guest.SessionTicket);
        var taken = await Server.OkAsync(new SubtractCurrencyRequest("CN", 2500), guest.SessionTicket);
        var end = await Server.OkAsync(new GetCombinedInfoRequest(), guest.SessionTicket);

        Assert.Equal(new Dictionary<string, long> { ["CN"] = 0 }, start.VirtualCurrency);
        Assert.Equal(10000, added.Balance);
        Assert.Equal(7500, taken.Balance);
        Assert.Equal(7500, end.VirtualCurrency!["CN"]);
    }

    [Theory]
    [InlineData("XX", 5, BackendErrorCodes.UnknownCurrency)]
    [InlineData("CN", -5, BackendErrorCodes.InvalidParameters)]
    public async Task Unknown_currencies_and_negative_amounts_are_refused(string currency, int amount, int code)
    {
        var guest = await Server.NewGuestAsync();

        Assert.Equal(code, (await Server.RefusedAsync(new AddCurrencyRequest(currency, amount), guest.SessionTicket)).Error.Code);
        Assert.Equal(code, (await Server.RefusedAsync(new SubtractCurrencyRequest(currency, amount), guest.SessionTicket)).Error.Code);
    }

    [Fact]
    public async Task A_subtraction_larger_than_the_balance_is_refused_and_takes_nothing()
    {
        var guest = await Server.NewGuestAsync();
        await Server.OkAsync(new AddCurrencyRequest("CN", 200), guest.SessionTicket);

        var refusal = await Server.RefusedAsync(new SubtractCurrencyRequest("CN", 500), guest.SessionTicket);

        Assert.Equal(BackendErrorCodes.InsufficientFunds, refusal.Error.Code);
        Assert.Equal(200, (await Server.OkAsync(new GetCombinedInfoRequest(), guest.SessionTicket)).VirtualCurrency!["CN"]);
    }

    [Fact]
    public async Task A_balance_stops_at_the_largest_32_bit_value()
    {
        var guest = await Server.NewGuestAsync();
        await Server.OkAsync(new AddCurrencyRequest("CN", int.MaxValue), guest.SessionTicket);

        var refusal = await Server.RefusedAsync(new AddCurrencyRequest("CN", 1), guest.SessionTicket);

        Assert.Equal(BackendErrorCodes.BalanceLimit, refusal.Error.Code);
    }

    [Fact]
    public async Task Concurrent_subtractions_never_take_the_balance_below_zero()
    {
        var guest = await Server.NewGuestAsync();
        await Server.OkAsync(new AddCurrencyRequest("CN", 10), guest.SessionTicket);

        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(async _ =>
        {
            using var answer = await Server.SendAsync(new SubtractCurrencyRequest("CN", 1), guest.SessionTicket);
            return answer.IsSuccessStatusCode;
        }));

        Assert.Equal(10, answers.Count(ok => ok));
        Assert.Equal(0, (await Server.OkAsync(new GetCombinedInfoRequest(), guest.SessionTicket)).VirtualCurrency!["CN"]);
    }
}
