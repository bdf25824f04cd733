// The game's statics are its design; tests share them, so they run one after the other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
