// Every test here owns the display or the sound device (see DisplayCollection): none runs beside another,
// also one whose class forgot to join the collection.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
