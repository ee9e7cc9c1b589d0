// Log.Sink, WorldConst.IsGamePause and the single-instance managers are process-wide; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
