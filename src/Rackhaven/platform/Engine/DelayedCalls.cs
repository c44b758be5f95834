namespace Rackhaven.Platform.Engine;

/// <summary>One-shot calls by name after a delay of scaled time, cancelled by name or with their owner.</summary>
public sealed class DelayedCalls
{
    private sealed record Call(Behaviour Owner, string Name, double DueAt, long Order, Action Action);

    private readonly GameClock _clock;
    private readonly List<Call> _calls = new();
    private long _order;

    internal DelayedCalls(GameClock clock) => _clock = clock;

    public int PendingCount => _calls.Count;

    internal void Schedule(Behaviour owner, string name, float delaySeconds, Action action) =>
        _calls.Add(new Call(owner, name, _clock.Time + Math.Max(0f, delaySeconds), _order++, action));

    internal void Cancel(Behaviour owner, string name) => _calls.RemoveAll(c => c.Owner == owner && c.Name == name);

    internal void CancelAll(Behaviour owner) => _calls.RemoveAll(c => c.Owner == owner);

    internal bool IsPending(Behaviour owner, string name) => _calls.Exists(c => c.Owner == owner && c.Name == name);

    /// <summary>Runs the calls that are due, earliest first; a call that schedules another due now runs in the same frame.</summary>
    internal void RunDue()
    {
        while (true)
        {
            Call? next = null;
            foreach (var c in _calls)
                if (c.DueAt <= _clock.Time + 1e-9 && (next is null || c.DueAt < next.DueAt || (c.DueAt == next.DueAt && c.Order < next.Order)))
                    next = c;
            if (next is null) return;
            _calls.Remove(next);
            // A component that is switched off still gets its delayed calls, as long as it exists.
            if (!next.Owner.IsDestroyed) next.Action();
        }
    }
}
