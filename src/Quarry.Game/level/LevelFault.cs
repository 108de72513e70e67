namespace Quarry.Game.Level;

/// <summary>What is wrong with a component's level values, for a designer to read, and the field
/// it is about ("rockPos", or a path into it: "lines[2].slots"); the fault names that place in
/// the file as far as the file gives it.</summary>
public readonly record struct LevelFault(string? Field, string Message);
