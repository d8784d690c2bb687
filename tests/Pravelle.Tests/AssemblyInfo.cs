// The engine, the log and the AR manager's class-wide state are process-wide; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
