// The game's managers are class-wide single instances, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
