// Every game static reads the engine of the test's own thread, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
