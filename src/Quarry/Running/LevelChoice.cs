using Quarry.Engine;
using Quarry.Yard;

namespace Quarry.Running;

/// <summary>Which level a run builds.</summary>
public static class LevelChoice
{
    /// <summary>
    /// Level files are not read yet: a named file is checked to exist (the command line does
    /// that) and the stand-in yard is built, with a note saying so.
    /// </summary>
    public static Action<World> Pick(string? levelFile, TextWriter notes)
    {
        if (levelFile is not null)
            notes.WriteLine($"quarry: level files are not read yet; {levelFile} is ignored and the stand-in yard is built");
        return StandInYard.Build;
    }
}
