// The game runs on one current world and process-wide fronts: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
