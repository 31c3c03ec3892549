// Several tests open a raylib window inside this process, and raylib keeps one window per process:
// the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
