using Rackhaven.Platform.Engine;

namespace Rackhaven.Tests.Engine;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe(string name, List<string> journal) : Behaviour
{
    public int Updates;
    public int FixedUpdates;

    protected internal override void Awake() => journal.Add($"{name}.Awake");
    protected internal override void OnEnable() => journal.Add($"{name}.OnEnable");
    protected internal override void Start() => journal.Add($"{name}.Start");
    protected internal override void Update()
    {
        if (Updates++ == 0) journal.Add($"{name}.Update");
    }
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void OnDisable() => journal.Add($"{name}.OnDisable");
    protected internal override void OnDestroy() => journal.Add($"{name}.OnDestroy");
}
