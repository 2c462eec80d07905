// The engine and the managers are reached through static state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
