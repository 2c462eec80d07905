// One display and one pointer: window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
