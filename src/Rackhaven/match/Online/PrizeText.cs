using System.Globalization;

namespace Rackhaven.Match.Online;

/// <summary>The prize label: twice the stake, as 750, 1.5k, 10k or 1M.</summary>
public static class PrizeText
{
    public static string Format(int payoutCoins)
    {
        long p = 2L * payoutCoins;
        if (p < 1000) return p.ToString(CultureInfo.InvariantCulture);
        (long unit, string suffix) = p < 1_000_000 ? (1000L, "k") : (1_000_000L, "M");
        return (p / (double)unit).ToString(p % unit == 0 ? "0" : "0.0", CultureInfo.InvariantCulture) + suffix;
    }
}
