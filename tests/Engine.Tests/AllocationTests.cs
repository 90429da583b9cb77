namespace CircuitRush.Engine.Tests;

/// <summary>
/// Tests that count the bytes a piece of work allocates run alone: other tests' threads loading types and filling
/// shared caches at the same moment can show up as a few bytes in them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationTests
{
    public const string Name = "Allocation";
}
