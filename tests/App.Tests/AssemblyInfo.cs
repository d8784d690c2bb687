// The app runs as child processes that open windows on one shared display; several connecting to it at the same
// moment sometimes get "failed to open display" from the window library, which then crashes. One at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
