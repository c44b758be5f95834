namespace Rackhaven.Platform.Engine;

/// <summary>A loaded scene: the objects its builder made, destroyed together when it unloads.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string name) => Engine.CreateObjectIn(this, name, null);

    public IEnumerable<GameObject> RootObjects => Engine.RootsOf(this);

    public override string ToString() => Name;
}

public enum LoadSceneMode
{
    /// <summary>Unload every scene (long-lived objects excepted), then load.</summary>
    Single,
    /// <summary>Load on top of the scenes already there.</summary>
    Additive,
}

/// <summary>A scene load in progress; it completes on a later frame, never during the call that started it.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, int framesToWait)
    {
        SceneName = sceneName;
        Mode = mode;
        FramesToWait = framesToWait;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0.9f;
    public Scene? Scene { get; private set; }
    internal int FramesToWait;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
