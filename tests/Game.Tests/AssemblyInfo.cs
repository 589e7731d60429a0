// The in-process tests share the current world, the stored settings and the game's shared references, so they
// form one collection that runs one test at a time; tests that only start processes have collections of their
// own and run beside it. The test sources are built into several assemblies that run side by side, each its share
// of the tests (TestShards.cs).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
[assembly: TestFramework("Game.Tests.ShardedTestFramework", "Game.Tests")]
