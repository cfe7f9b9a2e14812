// The game keeps single instances in statics (as it does on the phone), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
