// The game's managers and its event hub are static by design, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
