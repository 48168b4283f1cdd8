namespace Pudgel.Engine.Tests;

/// <summary>
/// Tests that count a frame's allocations to the byte run on their own: with other tests running beside
/// them, code and runtime data that another thread happens to reach first show up as stray allocations
/// on this one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
