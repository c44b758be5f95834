using System.Numerics;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Engine;

/// <summary>Creates and advances tweens once a frame; values, positions, scales and colours.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    private readonly List<(Tween Tween, long Frame)> _starting = new();

    internal TweenRunner(GameClock clock) => _clock = clock;

    public int Count => _tweens.Count + _starting.Count;

    /// <summary>Animates with eased progress, 0 at the start and 1 at the end (overshooting curves go past both).</summary>
    public Tween Progress(ISceneObject? target, float duration, Action<float> apply)
    {
        var tween = new Tween(target, duration, apply);
        _starting.Add((tween, _clock.FrameCount));
        return tween;
    }

    public Tween Value(ISceneObject? target, float from, float to, float duration, Action<float> setter) =>
        Progress(target, duration, e => setter(from + (to - from) * e));

    public Tween Value(ISceneObject? target, Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Progress(target, duration, e => setter(from + (to - from) * e));

    public Tween Value(ISceneObject? target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Progress(target, duration, e => setter(from + (to - from) * e));

    public Tween Value(ISceneObject? target, Color from, Color to, float duration, Action<Color> setter) =>
        Progress(target, duration, e => setter(Color.Lerp(from, to, e)));

    public Tween Move(GameObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        return Value(target, t.Position, to, duration, v => t.Position = v);
    }

    public Tween MoveLocal(GameObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        return Value(target, t.LocalPosition, to, duration, v => t.LocalPosition = v);
    }

    public Tween Scale(GameObject target, Vector3 to, float duration)
    {
        var t = target.Transform;
        return Value(target, t.LocalScale, to, duration, v => t.LocalScale = v);
    }

    /// <summary>Stops every tween bound to <paramref name="target"/>.</summary>
    public void Kill(ISceneObject target, bool complete = false)
    {
        foreach (var tween in All())
            if (tween.Target == target) tween.Kill(complete);
    }

    public void KillById(string id, bool complete = false)
    {
        foreach (var tween in All())
            if (tween.Id == id) tween.Kill(complete);
    }

    public bool IsTweening(ISceneObject target) => All().Any(t => t.IsAlive && t.Target == target);

    private Tween[] All() => [.. _tweens, .. _starting.Select(s => s.Tween)];

    internal void Advance(float scaledDelta, float realDelta)
    {
        // A tween made during this frame starts counting on the next one: this frame's time passed before it existed.
        for (int i = _starting.Count - 1; i >= 0; i--)
        {
            if (_starting[i].Frame >= _clock.FrameCount) continue;
            _tweens.Add(_starting[i].Tween);
            _starting.RemoveAt(i);
        }
        foreach (var tween in _tweens) tween.Advance(scaledDelta, realDelta);
        _tweens.RemoveAll(t => !t.IsAlive);
        _starting.RemoveAll(s => !s.Tween.IsAlive);
    }
}
