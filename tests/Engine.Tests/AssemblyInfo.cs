// The engine runtime is ambient (EngineRuntime.Current), so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
