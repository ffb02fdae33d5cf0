// The window tests start the game in child processes; one at a time keeps them light on a shared machine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
