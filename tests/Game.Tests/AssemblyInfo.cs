// The game's singletons live in static fields, as its components expect; worlds built by different tests
// must not overlap in time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
