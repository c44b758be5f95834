namespace Rackhaven.Tests.Storage;

/// <summary>
/// Tests that use the process-wide settings store or the shared match state. They run one at
/// a time and never alongside other tests, because that state is one per process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
