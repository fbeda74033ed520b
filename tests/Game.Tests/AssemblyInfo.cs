// The game's single instances are class-wide, so game tests run one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
