// Level sessions are heavy (and some tests time them): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
