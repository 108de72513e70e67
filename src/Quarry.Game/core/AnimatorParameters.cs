namespace Quarry.Game.Core;

/// <summary>The parameters the game writes on its characters' animators and their looks read back.</summary>
public static class AnimatorParameters
{
    /// <summary>Float, 0 standing to 1 at full speed: the run cycle.</summary>
    public const string Blend = "Blend";
    /// <summary>Bool: a statue or a load held in the arms.</summary>
    public const string Carrying = "Carrying";
    /// <summary>Bool: a customer kept waiting.</summary>
    public const string Angry = "Angry";
    /// <summary>Bool: the miner swings at a rock.</summary>
    public const string Hit = "Hit";
    /// <summary>Trigger: the miner's stack falls and the miner stumbles.</summary>
    public const string Fall = "Fall";
}
