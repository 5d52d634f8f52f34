// The application keeps its design, store and service holder in static state; tests share it one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
