namespace Zandor.Tests.Shared;

/// <summary>
/// The collection of tests that count a thread's allocated bytes. It runs alone, after the parallel tests: a
/// garbage collection triggered by a test running beside it retires the measuring thread's allocation context, and
/// the per-thread counter then reports a few kilobytes that nobody allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
