// Engine statics (the current host, Time, Rng) are process-wide, so tests run one at a time.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
