// The race rules publish plain statics (RaceManager.instance …), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
