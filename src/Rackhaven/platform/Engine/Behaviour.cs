using System.Collections;

namespace Rackhaven.Platform.Engine;

/// <summary>
/// A component of an object with the engine's hooks. The order is fixed: Awake when the object
/// first becomes active, OnEnable, Start before the first Update, then FixedUpdate / Update /
/// LateUpdate each step and frame, OnDisable when it stops being active, OnDestroy last.
/// </summary>
public abstract class Behaviour : ISceneObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;

    internal bool Awoken;
    internal bool Started;
    internal bool Live; // OnEnable ran and OnDisable has not since
    internal bool Destroyed;

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>Whether this component runs; the object must also be active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.RefreshLiveness(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed => Destroyed || GameObject.IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time, under a name that CancelInvoke can use.</summary>
    public void Invoke(string name, float delaySeconds, Action action) => Engine.DelayedCalls.Schedule(this, name, delaySeconds, action);

    public void CancelInvoke(string name) => Engine.DelayedCalls.Cancel(this, name);

    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string name) => Engine.DelayedCalls.IsPending(this, name);

    /// <summary>Runs a routine that yields <see cref="Wait"/> instructions, null (next frame) or nested routines. It stops when this component stops running (disabled, deactivated or destroyed).</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
