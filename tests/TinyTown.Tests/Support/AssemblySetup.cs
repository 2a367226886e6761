// The engine's front doors (Time, Resources, GameMode.instance ...) are process-wide, as in the game:
// tests share them, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
