namespace Quarry.Game.Core;

/// <summary>The three statue kinds; the value indexes the customer lines.</summary>
public enum StatueType
{
    LIBERTY = 0,
    POSTMAN = 1,
    HUGGY = 2,
}
