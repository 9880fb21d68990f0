// The service log sink is process-wide and some tests capture it: run the tests one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
