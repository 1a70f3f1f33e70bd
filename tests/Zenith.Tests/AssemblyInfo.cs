// Start-up tests add sinks to the process-wide log; run them one at a time so none sees another's lines.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
