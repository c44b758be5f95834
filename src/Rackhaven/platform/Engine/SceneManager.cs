namespace Rackhaven.Platform.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading replaces the current
/// scenes or adds one on top. Loads take effect at the start of the next frame, so the code that
/// asked finishes its frame on the old scene, as players of an engine expect.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Holds the objects that survive every load.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, PersistentSceneName) { IsLoaded = true };
    }

    internal Scene Persistent { get; }

    /// <summary>The scene new objects go to when no scene is named: the last one loaded.</summary>
    public Scene ActiveScene => _loaded.Count > 0 ? _loaded[^1] : Persistent;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys.Order(StringComparer.Ordinal);

    public bool IsLoaded(string name) => _loaded.Exists(s => s.Name == name);

    public SceneLoadOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, 0);

    /// <summary>Like <see cref="LoadScene"/>, one frame later: the caller can show progress in between.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, 1);

    public void UnloadScene(string name)
    {
        var scene = _loaded.Find(s => s.Name == name);
        if (scene is not null) Unload(scene);
    }

    private SceneLoadOperation Enqueue(string name, LoadSceneMode mode, int frames)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'. Known scenes: {string.Join(", ", RegisteredNames)}", nameof(name));
        var op = new SceneLoadOperation(name, mode, frames);
        _pending.Add(op);
        return op;
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            if (op.FramesToWait-- > 0) continue;
            _pending.Remove(op);
            op.Complete(Load(op.SceneName, op.Mode));
        }
    }

    private Scene Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var old in _loaded.ToArray()) Unload(old);
        var scene = new Scene(_engine, name);
        _loaded.Add(scene);
        scene.IsLoaded = true;
        _builders[name](scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in _engine.RootsOf(scene).ToArray()) root.DestroyNow();
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }
}
