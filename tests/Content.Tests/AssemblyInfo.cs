// The race rules publish plain statics (RaceManager.instance …), so scenes with a race run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
