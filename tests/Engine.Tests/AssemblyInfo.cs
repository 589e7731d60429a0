// Each test class runs beside the others: every world keeps its own engine state, and each thread has its own
// current world.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
