// The game keeps cross-scene state in static fields (as its design requires), so game tests run one at a time;
// each fixture resets that state, so they never depend on their order.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
