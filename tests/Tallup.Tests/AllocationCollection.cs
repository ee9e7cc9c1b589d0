/// <summary>
/// Tests that count the bytes their thread allocates: they run alone, so the machine is not busy
/// with other tests' warm-up while they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
