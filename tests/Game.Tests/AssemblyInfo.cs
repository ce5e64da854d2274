// The managers are static singletons and the runtime is one per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
