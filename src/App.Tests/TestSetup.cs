// The engine keeps the current scene, clock and pointer in static state: tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
