using Rackhaven.Platform.Engine;

namespace PellorUiFramework;

/// <summary>
/// The app's long-lived component pattern: the first one created registers itself in
/// <see cref="instance"/> and survives scene loads; one created later (a scene that carries its
/// own copy) destroys its own object.
/// </summary>
public abstract class SingletonTemplate<T> : Behaviour where T : SingletonTemplate<T>
{
    /// <summary>The live instance; none before the first is created or after it is destroyed.</summary>
    public static T? instance { get; private set; }

    protected internal override void Awake()
    {
        // An instance of another engine belongs to a world that has ended (each test runs its own).
        if (instance is { } live && !live.IsDestroyed && live.Engine == Engine)
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        Engine.DontDestroyOnLoad(Root(GameObject));
        OnBecameInstance();
    }

    protected internal override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Runs once, on the instance that was kept; a discarded duplicate never gets here.</summary>
    protected virtual void OnBecameInstance() { }

    /// <summary>Whether this component is the registered one rather than a duplicate on its way out.</summary>
    protected bool IsInstance => instance == this;

    private static GameObject Root(GameObject obj)
    {
        while (obj.Parent is not null)
            obj = obj.Parent;
        return obj;
    }
}
