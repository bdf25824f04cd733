// The runtime's statics are the design; tests share one world and run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
