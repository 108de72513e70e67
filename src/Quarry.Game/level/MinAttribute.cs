namespace Quarry.Game.Level;

/// <summary>A designer setting that the level file may not set below a bound (included).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinAttribute : Attribute
{
    public MinAttribute(double min) => Min = min;

    public double Min { get; }
}
