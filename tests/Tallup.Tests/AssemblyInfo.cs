using Xunit;

// Single instances, global flags, the log's sink and the pinned date belong to each test's own
// apps and flow of execution, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
