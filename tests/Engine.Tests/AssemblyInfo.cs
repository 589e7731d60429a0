// The world, the stored settings and the game's shared references are process-wide: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
