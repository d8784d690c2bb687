// The engine, the log and the loaders are process-wide; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
