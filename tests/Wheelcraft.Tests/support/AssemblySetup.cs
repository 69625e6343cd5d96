// The engine keeps one current runtime (like the game keeps its singletons), so every test that runs
// the game in this process belongs to the one assembly-wide collection and they run one after
// another. The window tests drive the game in a process of its own and never touch this process's
// runtime: their collection (WindowCollection) runs beside the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
