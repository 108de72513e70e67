// Real windows, the sound device and the program's child processes share one virtual screen
// and one machine: two raylib windows opening at once on the same display crash, so these
// tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
