// The game keeps its shared values in statics (UserPrefs, the design data), so tests must take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
