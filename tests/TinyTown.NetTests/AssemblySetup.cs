// The page tests set the program's folders, its opener and its outward settings, which are process-wide:
// the tests of this assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
