namespace Rackhaven.Platform.Engine;

/// <summary>Something that lives in a scene and can be destroyed with it.</summary>
public interface ISceneObject
{
    bool IsDestroyed { get; }
}

/// <summary>
/// A reference to a scene object held by something that outlives the scene (the shared match state):
/// it reads as empty once the object is destroyed, so no one acts on a dead table.
/// </summary>
public readonly struct SceneRef<T> where T : class
{
    private readonly T? _target;

    public SceneRef(T? target) => _target = target;

    public T? Value => _target switch
    {
        null => null,
        ISceneObject { IsDestroyed: true } => null,
        _ => _target,
    };

    public bool IsEmpty => Value is null;

    public static implicit operator SceneRef<T>(T? target) => new(target);
}
