// Game tests share the engine's statics (the world, the clock, the singletons): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
