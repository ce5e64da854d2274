// The engine's log sink and current runtime are process-wide; tests that read them must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
