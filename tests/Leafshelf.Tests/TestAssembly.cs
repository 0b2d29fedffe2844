// The game's controllers are statics that each new scene replaces, so scenes from two test classes must never
// run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
