// The engine keeps one current world and the game keeps single instances in static fields,
// so the tests of one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
