using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

/// <summary>The level the game ships, loaded headless for tests that walk over all of it.</summary>
internal static class ShippedLevel
{
    /// <summary>The shipped level after its first frame, as a fresh save starts it.</summary>
    public static HeadlessHost Started()
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        host.Step();
        return host;
    }

    /// <summary>The shipped level after its first frame, with everything it can unlock already unlocked.</summary>
    public static HeadlessHost AllUnlocked()
    {
        var host = Started();
        foreach (var unlocked in host.Single<UnlockManager>().unlockObjects) unlocked.SetActive(true);
        host.Step();
        return host;
    }
}
