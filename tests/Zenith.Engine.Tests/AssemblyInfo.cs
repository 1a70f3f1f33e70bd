// Tests build hosts, and only one host may run per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
