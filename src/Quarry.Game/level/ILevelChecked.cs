namespace Quarry.Game.Level;

/// <summary>
/// A component or section whose values must agree with each other or with what they refer to,
/// beyond what <see cref="MinAttribute"/>, <see cref="RangeAttribute"/> and
/// <see cref="RequiredAttribute"/> say of one field at a time. A level whose values fail the check
/// is refused before play, like any other fault of the file.
/// </summary>
public interface ILevelChecked
{
    /// <summary>
    /// Called on the detached level once every value of the file is in place, references
    /// included, for components the file lists and those its templates make. There is no world
    /// yet: look only at this object's own values and what they refer to.
    /// </summary>
    /// <returns>Null when the values are sound.</returns>
    LevelFault? CheckLevel();
}
