using Rackhaven.Match.Rules;

namespace Rackhaven.Server.Rooms.Refereeing;

/// <summary>
/// When the step a match waits on is due, and which seat owes it. A seat that lets it pass (a table that never
/// shoots, never reports rest, never hands over, or pauses and never comes back) is reported to
/// <paramref name="stalled"/> once. The step's time stands still while a table is paused, while a dropped seat
/// is held (the hold decides then) and while the server itself works on the step. Each seat's pauses within
/// one step share one allowance, so pausing over and over does not stretch a step for ever. Called only inside
/// the room service's gate; the timer comes back through it.
/// </summary>
internal sealed class TurnDeadline(StallTerms terms, Action<Action> gate, Action<int, OwedStep> stalled) : IDisposable
{
    private readonly bool[] _held = new bool[2];
    private readonly DateTimeOffset?[] _pausedAt = new DateTimeOffset?[2];
    private readonly TimeSpan[] _pauseLeft = new TimeSpan[2];
    private ITimer? _timer;
    private int _owner = -1;
    private OwedStep _step;
    // What is left of the step as of _since, when anything last changed.
    private TimeSpan _left;
    private DateTimeOffset _since;
    private bool _working;

    /// <summary>
    /// A new step is owed by <paramref name="seat"/>. A turn's clock takes at most a quarter of a game second off per
    /// frame, and a table runs at two and a half times real pace, so counting the clock's game seconds as real
    /// seconds still lets an honest table through at four frames a second; a shot's roll is counted the same way.
    /// </summary>
    /// <param name="cueTime">The shooter's cue time rating, from the server's records: its clock is that much longer.</param>
    public void Owe(int seat, OwedStep step, int cueTime = 0) => Change(now =>
    {
        TimeSpan allowance = step switch
        {
            OwedStep.Shot => TimeSpan.FromSeconds(TurnTime.TurnSeconds + cueTime),
            OwedStep.RestReport or OwedStep.HandOver => TimeSpan.FromSeconds(TurnTime.LongestRollSeconds),
            // A table loads within the time a paused one is waited for.
            _ => terms.PauseAllowance,
        };
        (_owner, _step, _left) = (seat, step, allowance + terms.Grace);
        for (int other = 0; other < 2; other++)
        {
            _pauseLeft[other] = terms.PauseAllowance + terms.Grace;
            if (_pausedAt[other] is not null) _pausedAt[other] = now;
        }
    });

    /// <summary>The match waits on nobody: it is over, or no longer followed.</summary>
    public void Clear() => Change(_ => _owner = -1);

    /// <summary>Whether <paramref name="seat"/> owes <paramref name="step"/> now.</summary>
    public bool Owes(int seat, OwedStep step) => _owner == seat && _step == step;

    public void Paused(int seat) => Change(now => _pausedAt[seat] ??= now);

    public void Resumed(int seat) => Change(now =>
    {
        if (_pausedAt[seat] is not { } at) return;
        _pauseLeft[seat] -= now - at;
        _pausedAt[seat] = null;
    });

    /// <summary>A dropped seat is held, or back: while held, the room service's hold decides, not this deadline.</summary>
    public void Held(int seat, bool held) => Change(_ => _held[seat] = held);

    /// <summary>The server is playing the shot or reading a cue: the time is its own, not the seat's.</summary>
    public void Working(bool working) => Change(_ => _working = working);

    /// <summary>Ends this deadline; a timer that fired just before finds nothing owed when it gets through the gate.</summary>
    public void Dispose()
    {
        _owner = -1;
        _timer?.Dispose();
    }

    private bool Stands => _owner < 0 || _working || _held[0] || _held[1];

    private bool StepRuns => !Stands && _pausedAt[0] is null && _pausedAt[1] is null;

    private void Change(Action<DateTimeOffset> change)
    {
        DateTimeOffset now = terms.Clock.GetUtcNow();
        if (StepRuns) _left -= now - _since;
        change(now);
        _since = now;
        Arm(now);
    }

    /// <summary>The seat that owes what is due first, and how long it has left; null while nothing runs.</summary>
    private (int Seat, OwedStep Step, TimeSpan Left)? Next(DateTimeOffset now)
    {
        if (Stands) return null;
        (int Seat, OwedStep Step, TimeSpan Left)? next = null;
        for (int seat = 0; seat < 2; seat++)
        {
            if (_pausedAt[seat] is not { } at) continue;
            TimeSpan left = _pauseLeft[seat] - (now - at);
            if (next is null || left < next.Value.Left) next = (seat, OwedStep.Resume, left);
        }
        return next ?? (_owner, _step, _left - (now - _since));
    }

    private void Arm(DateTimeOffset now)
    {
        if (Next(now) is not { } next)
        {
            _timer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            return;
        }
        _timer ??= terms.Clock.CreateTimer(_ => gate(Check), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _timer.Change(next.Left > TimeSpan.Zero ? next.Left : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
    }

    private void Check()
    {
        DateTimeOffset now = terms.Clock.GetUtcNow();
        if (Next(now) is not { } next) return;
        if (next.Left > TimeSpan.Zero)
        {
            Arm(now);
            return;
        }
        Clear();
        stalled(next.Seat, next.Step);
    }
}
