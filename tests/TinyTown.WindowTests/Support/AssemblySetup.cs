// The engine's world is process-wide and the window tests share one display: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
