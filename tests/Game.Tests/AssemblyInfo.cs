// The save manager's instance is class-wide, so tests that start the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
