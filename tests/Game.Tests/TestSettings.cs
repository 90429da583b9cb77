// The game's class-wide references (RaceManager.instance, SoundManager.instance …) are plain statics, so
// tests that build race scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
