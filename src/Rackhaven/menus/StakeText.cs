using System.Globalization;

namespace Rackhaven.Menus;

/// <summary>Stakes as the search panel writes them: 999, 2.5k, 5k, 1.5M.</summary>
public static class StakeText
{
    public static string Format(long amount)
    {
        if (amount < 1000) return amount.ToString(CultureInfo.InvariantCulture);
        (long unit, string suffix) = amount < 1_000_000 ? (1000L, "k") : (1_000_000L, "M");
        string format = amount % unit == 0 ? "0" : "0.0";
        return (amount / (double)unit).ToString(format, CultureInfo.InvariantCulture) + suffix;
    }
}
