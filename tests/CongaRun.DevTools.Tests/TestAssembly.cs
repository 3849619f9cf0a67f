// The current runtime and the game's singletons are static: one test at a time, as in the game's tests.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
