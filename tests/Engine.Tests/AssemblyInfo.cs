// The log's sink and the current app belong to each test's own flow of execution, so test classes
// run side by side; those that replace stderr run alone in the log collection.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
