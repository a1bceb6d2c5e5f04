// The engine's facades point at one current engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
