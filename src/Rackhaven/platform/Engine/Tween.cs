namespace Rackhaven.Platform.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Each loop runs the other way.</summary>
    PingPong,
}

/// <summary>
/// A value animated from a start to an end over a duration. Configure it fluently right after
/// creating it; it starts on the next tween update. Bound to a scene object, it dies with it.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private float _elapsed;
    private int _loopsDone;
    private Action? _onComplete;

    internal Tween(ISceneObject? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
    }

    public ISceneObject? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }
    /// <summary>How many times the tween runs; -1 runs forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public string? Id { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    public Tween SetId(string id) { Id = id; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end value and calls its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        IsAlive = false;
        if (complete)
        {
            _apply(Easing.Evaluate(Ease, EndProgress()));
            _onComplete?.Invoke();
        }
    }

    private float EndProgress() => LoopType == LoopType.PingPong && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    internal void Advance(float scaledDelta, float realDelta)
    {
        if (!IsAlive) return;
        if (Target is { IsDestroyed: true })
        {
            IsAlive = false;
            return;
        }
        float dt = IgnoreTimeScale ? realDelta : scaledDelta;
        if (Delay > 0f)
        {
            float used = Math.Min(Delay, dt);
            Delay -= used;
            dt -= used;
            if (Delay > 0f) return;
        }
        _elapsed += dt;
        while (true)
        {
            if (Duration <= 0f || _elapsed >= Duration)
            {
                _elapsed = Duration <= 0f ? 0f : _elapsed - Duration;
                bool forward = LoopType == LoopType.Restart || _loopsDone % 2 == 0;
                _loopsDone++;
                if (Loops > 0 && _loopsDone >= Loops)
                {
                    _apply(Easing.Evaluate(Ease, forward ? 1f : 0f));
                    IsAlive = false;
                    _onComplete?.Invoke();
                    return;
                }
                if (Duration <= 0f) return;
                continue;
            }
            float p = _elapsed / Duration;
            bool ahead = LoopType == LoopType.Restart || _loopsDone % 2 == 0;
            _apply(Easing.Evaluate(Ease, ahead ? p : 1f - p));
            return;
        }
    }
}
