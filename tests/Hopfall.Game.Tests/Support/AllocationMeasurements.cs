namespace Hopfall.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run alone: while other tests run in parallel, the
/// first use of a shared lazily-built object (a cached delegate, a static table) can land inside the
/// measured window of whichever test happens to get there first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
