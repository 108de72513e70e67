namespace Quarry.Game.Level;

/// <summary>A designer setting that every level file entry of its type must give.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
