using System.Globalization;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Server.Backend.Statistics;

/// <summary>Which period a statistic's value counts for: the weekly board has one per week, the others one for all time.</summary>
internal static class StatisticPeriods
{
    public const string AllTime = "";

    public static string Current(string statistic, DateTimeOffset now) =>
        statistic == Leaderboards.Weekly ? WeekStarting(now) : AllTime;

    /// <summary>The week's Monday (UTC) as yyyy-MM-dd.</summary>
    private static string WeekStarting(DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return day.AddDays(-sinceMonday).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }
}
