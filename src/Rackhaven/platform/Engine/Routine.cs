using System.Collections;

namespace Rackhaven.Platform.Engine;

/// <summary>An instruction a routine yields to pause itself.</summary>
public abstract class Wait
{
    internal abstract bool KeepWaiting(GameClock clock);
    internal virtual void Begin(GameClock clock) { }

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, until: true);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    private sealed class WaitSeconds(float seconds, bool scaled) : Wait
    {
        private double _end;
        internal override void Begin(GameClock clock) => _end = Now(clock) + seconds;
        internal override bool KeepWaiting(GameClock clock) => Now(clock) < _end - 1e-9;
        private double Now(GameClock clock) => scaled ? clock.Time : clock.UnscaledTime;
    }

    private sealed class WaitCondition(Func<bool> condition, bool until) : Wait
    {
        internal override bool KeepWaiting(GameClock clock) => condition() != until;
    }
}

/// <summary>A running routine; stop it through its owner.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    internal void Stop() => IsFinished = true;

    /// <summary>Advances until the next yield; returns false when the routine has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (IsFinished) return false;
        if (_wait is not null)
        {
            if (_wait.KeepWaiting(clock)) return true;
            _wait = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    wait.Begin(clock);
                    if (!wait.KeepWaiting(clock)) continue;
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException($"A routine of {Owner.GetType().Name} yielded {top.Current.GetType().Name}; yield null, a Wait or a nested routine.");
            }
        }
        IsFinished = true;
        return false;
    }
}

/// <summary>Runs every routine once a frame, after the per-frame update.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = new();

    internal RoutineRunner(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner.GetType().Name} of inactive '{owner.GameObject.Name}'");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        // The body runs up to its first yield at once, as callers expect of a started routine.
        if (!routine.Step(_clock)) _routines.Remove(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.Stop();
        _routines.Remove(routine);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
        _routines.RemoveAll(r => r.Owner == owner);
    }

    internal void RunFrame()
    {
        foreach (var routine in _routines.ToArray())
            if (!routine.IsFinished && !routine.Step(_clock))
                _routines.Remove(routine);
        _routines.RemoveAll(r => r.IsFinished);
    }
}
