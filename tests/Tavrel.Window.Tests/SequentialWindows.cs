// Every test here drives the one virtual screen's mouse and keyboard: they take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
