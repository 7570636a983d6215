// The game's services are static singletons reached through GameWorld.Current: one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
