using Rackhaven.Platform.Audio;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.Input;

namespace Rackhaven.Platform.Engine;

/// <summary>
/// The game's world: scenes and their objects, clocks, delayed calls, routines, tweens and the
/// main-thread queue, advanced one frame at a time by a host. Nothing here knows about a window.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _toDestroy = new();
    private readonly List<Behaviour> _toStart = new();
    private Behaviour[] _snapshot = [];

    public GameEngine(IGraphics graphics, IAudio audio)
    {
        Graphics = graphics;
        Audio = audio;
        Clock = new GameClock();
        DelayedCalls = new DelayedCalls(Clock);
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenRunner(Clock);
        Scenes = new SceneManager(this);
    }

    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public DelayedCalls DelayedCalls { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public MainThreadQueue MainThread { get; } = new();
    public InputState Input { get; } = new();
    public IGraphics Graphics { get; }
    public IAudio Audio { get; }

    /// <summary>Raised after every component's FixedUpdate of a step: physics worlds advance here.</summary>
    public event Action? PhysicsStep;

    /// <summary>The host asks the game to end (a quit button, the last scene's exit).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Creates a root object in the active scene.</summary>
    public GameObject CreateObject(string name) => CreateObjectIn(Scenes.ActiveScene, name, null);

    internal GameObject CreateObjectIn(Scene scene, string name, GameObject? parent)
    {
        var obj = new GameObject(this, parent?.Scene ?? scene, name, parent);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Destroys the object and its children at the end of the frame; it reads as destroyed from now on for lookups.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || _toDestroy.Contains(obj)) return;
        _toDestroy.Add(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Parent is not null) throw new InvalidOperationException($"Only a root object can outlive its scene; '{obj.Name}' has a parent.");
        obj.MoveToScene(Scenes.Persistent);
    }

    public GameObject? Find(string name) => _objects.Find(o => o.Name == name && o.ActiveInHierarchy && !_toDestroy.Contains(o));

    public GameObject? FindWithTag(string tag) => _objects.Find(o => o.Tag == tag && o.ActiveInHierarchy && !_toDestroy.Contains(o));

    public IEnumerable<GameObject> FindAllWithTag(string tag) => _objects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !_toDestroy.Contains(o));

    public T? FindObjectOfType<T>() where T : class =>
        _behaviours.FirstOrDefault(b => b is T && b.Live) as T;

    public IEnumerable<T> FindObjectsOfType<T>() where T : class => _behaviours.Where(b => b.Live).OfType<T>();

    public int ObjectCount => _objects.Count;

    internal IEnumerable<GameObject> RootsOf(Scene scene) => _objects.Where(o => o.Parent is null && o.Scene == scene);

    internal void Register(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        _toStart.Add(behaviour);
    }

    internal void Forget(GameObject obj)
    {
        _objects.Remove(obj);
        _behaviours.RemoveAll(b => b.GameObject == obj);
        _toStart.RemoveAll(b => b.GameObject == obj);
    }

    /// <summary>
    /// One frame: queued work from other threads, pending scene loads, Start of new components,
    /// the fixed steps that are due, Update, delayed calls, routines, tweens, LateUpdate, then the
    /// destruction of what was destroyed during the frame.
    /// </summary>
    public void Tick(float realSeconds)
    {
        int steps = Clock.BeginFrame(realSeconds);
        MainThread.Drain();
        Scenes.ProcessPending();
        RunStarts();
        for (int i = 0; i < steps; i++)
        {
            Clock.AdvanceFixed();
            ForEachLive(b => b.FixedUpdate());
            PhysicsStep?.Invoke();
        }
        ForEachLive(b => b.Update());
        DelayedCalls.RunDue();
        Routines.RunFrame();
        Tweens.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        ForEachLive(b => b.LateUpdate());
        FlushDestroyed();
    }

    /// <summary>Draws every live renderer in sort order.</summary>
    public void Render(ICanvas canvas)
    {
        var renderers = _behaviours.OfType<Renderer>().Where(r => r.Live).ToList();
        // OrderBy is stable, so equal orders keep the order in which they were added.
        foreach (var r in renderers.OrderBy(r => r.SortOrder)) r.Draw(canvas);
    }

    private void RunStarts()
    {
        // A component added by another's Start gets its own Start in the same pass.
        while (_toStart.Count > 0)
        {
            var ready = _toStart.Where(b => b.Live).ToArray();
            if (ready.Length == 0) return;
            foreach (var b in ready) _toStart.Remove(b);
            foreach (var b in ready)
            {
                if (b.Started) continue;
                // Switched off by an earlier Start of this pass: it starts when it next runs.
                if (!b.Live)
                {
                    _toStart.Add(b);
                    continue;
                }
                b.Started = true;
                b.Start();
            }
        }
    }

    private void ForEachLive(Action<Behaviour> hook)
    {
        int count = _behaviours.Count;
        if (_snapshot.Length < count) _snapshot = new Behaviour[Math.Max(count, _snapshot.Length * 2)];
        _behaviours.CopyTo(_snapshot);
        for (int i = 0; i < count; i++)
        {
            var b = _snapshot[i];
            // A component that has not had its Start yet waits for the next frame's Start pass.
            if (b.Live && b.Started) hook(b);
        }
        Array.Clear(_snapshot, 0, count);
    }

    private void FlushDestroyed()
    {
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var obj in batch) obj.DestroyNow();
        }
    }
}
