using Rackhaven.Platform.Engine;

namespace Rackhaven.Platform.UI;

/// <summary>
/// Named animation states of an element (an "Idle" that breathes, a "Pop" that bounces): playing
/// one by name runs its curve on this object's clock; a state that does not loop reports its end.
/// </summary>
public sealed class AnimationStates : Behaviour
{
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _current;
    private float _time;

    /// <summary>Time in real seconds, so a paused table does not freeze its menus.</summary>
    public bool unscaledTime = true;

    /// <summary>A state that does not loop reached its end; its name is passed.</summary>
    public event Action<string>? onStateFinished;

    public string? currentState => _current?.Name;

    /// <summary>Adds a state; <paramref name="apply"/> gets the progress 0..1 every frame it plays.</summary>
    public AnimationStates Add(string name, float duration, bool loop, Action<float> apply)
    {
        _states[name] = new State(name, Math.Max(1e-3f, duration), loop, apply);
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Starts the state from its beginning; an unknown name is refused with an exception naming the known ones.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
            throw new ArgumentException($"'{GameObject.Name}' has no animation state '{name}' (states: {string.Join(", ", _states.Keys)})", nameof(name));
        _current = state;
        _time = 0f;
        state.Apply(0f);
    }

    public void Stop() => _current = null;

    protected internal override void Update()
    {
        if (_current is not { } state) return;
        _time += unscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime;
        if (state.Loop)
        {
            state.Apply(_time % state.Duration / state.Duration);
            return;
        }
        if (_time < state.Duration)
        {
            state.Apply(_time / state.Duration);
            return;
        }
        state.Apply(1f);
        _current = null;
        onStateFinished?.Invoke(state.Name);
    }

    private sealed record State(string Name, float Duration, bool Loop, Action<float> Apply);
}
