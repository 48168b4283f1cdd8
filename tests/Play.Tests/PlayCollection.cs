namespace Pudgel.Play.Tests;

/// <summary>
/// Play tests run one after another: each has its own display, but software-rendered windows
/// side by side would fight for the processor and make timings flaky.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCollection
{
    public const string Name = "Play";
}
