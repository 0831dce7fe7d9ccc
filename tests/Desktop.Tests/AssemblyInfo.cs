// Engine statics (the current host, Time, the log's sinks) and the console are process-wide: one test at a time.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
