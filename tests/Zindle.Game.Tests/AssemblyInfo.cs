// The game's values belong to a loop (EngineLoop.Current), so the test classes run in parallel; a class that still
// needs the process to itself joins a named collection that says why.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
