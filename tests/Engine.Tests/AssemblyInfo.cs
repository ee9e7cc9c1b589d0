// Log.Sink is process-wide; tests that read it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
