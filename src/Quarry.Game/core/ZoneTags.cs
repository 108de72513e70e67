/*
 * Names the tag strings that zones carry and zone-enter handlers compare, so builder and handler
 * must share a constant: CounterTemplates tags a queue slot QueueTrigger, and CustomerAi ignores a
 * zone with another tag.
 */
namespace Quarry.Game.Core;

/// <summary>The tags of the level's zones; a zone's tag picks the reaction of whoever enters it.</summary>
public static class ZoneTags
{
    public const string Cash = "Cash";
    /// <summary>
    /// Marks the cash end of a counter, while Cash marks a loose bundle.
    /// </summary>
    public const string CashTrigger = "CashTrigger";
    public const string BuyArea = "BuyArea";
    public const string BuyOnce = "BuyOnce";
    public const string Manager = "Manager";
    public const string Rock = "Rock";
    public const string PickRocks = "PickRocks";
    public const string HitTrigger = "HitTrigger";
    public const string ThrowRocks = "ThrowRocks";
    public const string StatueTrigger = "StatueTrigger";
    public const string Counter = "Counter";
    public const string QueueTrigger = "QueueTrigger";
    public const string StackArea = "StackArea";
    public const string DropArea = "DropArea";
    public const string WaitArea = "WaitArea";
    public const string Player = "Player";
}
