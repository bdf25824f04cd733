// Some tests run the game in this process (the runtime's statics are the design): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
