// Tests may build hosts, and a process has one current host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
