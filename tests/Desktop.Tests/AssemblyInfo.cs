// raylib drives one window per process, so the desktop tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
