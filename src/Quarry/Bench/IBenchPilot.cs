namespace Quarry.Bench;

/// <summary>Whoever plays the level in a measured run: feeds the input before each frame.</summary>
public interface IBenchPilot
{
    /// <summary>Who plays, as the report names it.</summary>
    string Description { get; }

    /// <summary>True once the level is won; a pilot that cannot win never says so.</summary>
    bool Won { get; }

    /// <summary>False for a pilot that only plays along; its runs are cut to a fixed length.</summary>
    bool CanWin { get; }

    void Feed();
}
