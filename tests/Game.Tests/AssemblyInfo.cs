// Game components keep static singletons and static facades; tests that touch them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
