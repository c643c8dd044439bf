// The engine's world is process-wide (one current runtime), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
