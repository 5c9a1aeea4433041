// The game keeps static state (the event hub, its singletons), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
