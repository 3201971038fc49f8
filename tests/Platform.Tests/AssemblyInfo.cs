// The engine keeps one current host and the game keeps static stores, so test classes run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
