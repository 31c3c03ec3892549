// Each game keeps its own state, so two games can run side by side; the game tests still run one at a time until
// the last process-wide pieces (the haptics recorder, log lines from threads without a game) are per game too.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
