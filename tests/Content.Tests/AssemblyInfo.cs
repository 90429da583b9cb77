// Race scenes publish their managers in plain statics, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
