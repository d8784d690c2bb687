// The engine, the log and the framework's class-wide state are process-wide; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
