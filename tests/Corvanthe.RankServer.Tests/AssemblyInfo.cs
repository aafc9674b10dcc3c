// Each case starts its own service on a free port; running them one at a time keeps the load low.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
