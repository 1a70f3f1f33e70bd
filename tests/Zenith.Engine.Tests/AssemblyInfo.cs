// Tests build hosts, and only one host may run at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
