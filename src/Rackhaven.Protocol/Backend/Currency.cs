namespace Rackhaven.Protocol.Backend;

public sealed record CurrencyResult(string Currency, long Balance);

public sealed record AddCurrencyRequest(string Currency, int Amount) : BackendRequest<CurrencyResult>
{
    public const string Path = "currency/add";
    public override string Route => Path;
}

/// <summary>Refused, with nothing taken, when the balance is smaller than the amount.</summary>
public sealed record SubtractCurrencyRequest(string Currency, int Amount) : BackendRequest<CurrencyResult>
{
    public const string Path = "currency/subtract";
    public override string Route => Path;
}
