// The engine keeps one current stage and the game keeps process-wide singletons, so test
// cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
