using System.Diagnostics.CodeAnalysis;

namespace Quarry.Game.Level;

/// <summary>
/// What the level reader asks of every type it fills, spelled so a trimmed build keeps it: the
/// public fields and properties a file may set, and the constructor that makes a fresh value.
/// </summary>
internal static class SettableTypes
{
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    /// <summary>
    /// A type met through a member's declaration (a field's type, a list's items): the one step
    /// the trimmer cannot follow. Every type it can lead to is a record of the game's own code
    /// (<see cref="ComponentCatalog.IsOwn"/>), a list of them, or a value the reader builds
    /// itself; the program keeps the game's assemblies whole when trimmed, and its trimmed build
    /// is tested on the shipped level.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068",
        Justification = "The game's own assemblies are trimmer roots; see the summary.")]
    [return: DynamicallyAccessedMembers(Members)]
    public static Type Declared(Type type) => type;
}
