// The game talks through static notifications and static settings, as a game does; test classes running
// side by side would hear each other's events and overwrite each other's settings. One at a time keeps
// every test honest, and the whole suite still runs in well under a minute.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
