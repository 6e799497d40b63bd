// The game keeps some state static (settings, game state, score counters): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
