// Most tests share what the game keeps for the whole process: the hub, the singletons' Instance, the current
// engine, the log's listeners, the data and content folders, the settings store, the environment and the one
// window. So every test class runs in the assembly's one collection, a test at a time, unless it declares a
// collection of its own ([Collection(nameof(TheClass))]): only a class that touches none of that may, and it
// then runs beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
