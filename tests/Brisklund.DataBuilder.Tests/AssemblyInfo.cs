// The builder reads the built store back through the one static store facade, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
