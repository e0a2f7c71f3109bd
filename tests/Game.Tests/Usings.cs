// The engine keeps one current loop and static clocks: tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
