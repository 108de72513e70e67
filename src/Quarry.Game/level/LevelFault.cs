namespace Quarry.Game;

/// <summary>What is wrong with a component's level values, for a designer to read, and the field
/// it is about; the level file names that field's place when the file gives it.</summary>
public readonly record struct LevelFault(string? Field, string Message);
