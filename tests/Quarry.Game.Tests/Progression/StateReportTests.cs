
/*
 * Checks the state report against a yard in which one pad is bought outright and another is paid
 * in part, so both finished and unfinished zones appear.
 */
namespace Quarry.Game.Tests.Progression;

public class StateReportTests
{
    [Fact]
    public void The_state_lists_saved_unlock_flags_and_every_zone_with_its_price_and_fill()
    {
        var yard = new Yard(50, new Pad("Gate", 100), new Pad("Shed", 10));
        yard.Buy("Shed");
        yard.Leave();
        // Buy left the finger up; it must be down again before the next pad is entered.
        yard.Touch();
        yard.Buy("Gate");

        var state = StateReport.Collect(yard.World);

        var unlocks = Assert.IsType<SortedDictionary<string, object?>>(state["unlocks"]);
        Assert.Equal(new[] { "GateArea", "GateSlot", "ShedArea", "ShedSlot" }, unlocks.Keys);
        Assert.Equal(new object?[] { 0, 0, 1, 1 }, unlocks.Values);
        var zones = Assert.IsType<List<object?>>(state["zones"]).Cast<SortedDictionary<string, object?>>().ToList();
        // Shed took 10 of the 50, leaving 40 for Gate: 60 of its 100 is still owed and 40/100
        // gives a fill of 0.4.
        Assert.Equal(("Gate", 60, 0.4), ((string)zones[0]["name"]!, (int)zones[0]["price"]!, (double)zones[0]["fill"]!));
        Assert.Equal(("Shed", 0, 1.0, false), ((string)zones[1]["name"]!, (int)zones[1]["price"]!, (double)zones[1]["fill"]!, (bool)zones[1]["active"]!));
    }
}
