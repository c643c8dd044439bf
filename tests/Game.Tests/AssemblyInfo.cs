// Game state (the player record, the data tables) and the engine world are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
