// The runtime is one per process, so tests that make one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
