// The game keeps its singletons process-wide: one level session at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
