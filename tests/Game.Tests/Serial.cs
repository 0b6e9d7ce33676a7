// The game's singletons (GameManager.Instance, Constants.Instance, ...) are static by design, so the
// game tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
