// The game keeps its managers in static singletons, so games played here run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
