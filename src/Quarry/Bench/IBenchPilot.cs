namespace Quarry.Bench;

/// <summary>Whoever plays the level in a measured run: feeds the input before each frame.</summary>
public interface IBenchPilot
{
    /// <summary>Who plays, as the report names it.</summary>
    string Description { get; }

    /// <summary>True once the level is won.</summary>
    bool Won { get; }

    void Feed();
}
