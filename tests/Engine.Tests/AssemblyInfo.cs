// Engine statics (the log, the current store, the host's clock) are process-wide, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
