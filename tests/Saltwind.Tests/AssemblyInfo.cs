// The game keeps class-wide state (the running host, its static managers); tests share one process, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
