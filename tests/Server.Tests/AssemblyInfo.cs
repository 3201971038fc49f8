// The game's own statics (scene singletons, shared records, store caches) are the process's. A host swaps
// its game's values in when its frame runs, which serves games stepped in turn on one thread but not games
// on two threads at once, so test classes run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
