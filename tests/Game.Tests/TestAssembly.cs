// The game keeps class-wide singletons (the gameplay controller, the sound manager, the facades):
// tests that build scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
