// The engine keeps one current runtime (like the game keeps its singletons), so test classes run
// one after another rather than in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
