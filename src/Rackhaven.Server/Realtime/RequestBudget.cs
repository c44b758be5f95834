namespace Rackhaven.Server.Realtime;

/// <summary>
/// How many requests one client may make: a burst of <paramref name="burst"/>, refilled at
/// <paramref name="perSecond"/>. Matchmaking and chat need a handful a minute; room events are not counted.
/// </summary>
internal sealed class RequestBudget(TimeProvider time, double burst = 30, double perSecond = 10)
{
    private readonly double _burst = burst;
    private double _left = burst;
    private long _checked = time.GetTimestamp();

    public bool TrySpend()
    {
        long now = time.GetTimestamp();
        _left = Math.Min(_burst, _left + time.GetElapsedTime(_checked, now).TotalSeconds * perSecond);
        _checked = now;
        if (_left < 1) return false;
        _left--;
        return true;
    }
}
