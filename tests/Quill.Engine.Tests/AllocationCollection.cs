namespace Quill.Engine.Tests;

/// <summary>
/// Tests that count allocated bytes run on their own, after the parallel tests: a collection of garbage caused by
/// other tests can add stray bytes to a thread's allocation count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
