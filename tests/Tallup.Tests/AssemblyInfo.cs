// Game singletons and the library's class-wide helpers hold static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
