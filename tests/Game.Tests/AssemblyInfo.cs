// The runtime and the managers are one per process, so tests that make them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
