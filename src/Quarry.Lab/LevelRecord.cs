namespace Quarry.Lab;

/// <summary>What one level of one seed's play came to. Times are seconds since the level began.</summary>
internal sealed class LevelRecord
{
    public required int Seed { get; init; }
    /// <summary>1 for the first level of the play, 2 for the one after its win, and so on.</summary>
    public required int Index { get; init; }
    public double? WinSeconds { get; set; }
    public double? FirstSale { get; set; }
    public int CashAtWin { get; set; }
    public int CashAtStart { get; set; }
    public double?[] FirstStatue { get; } = new double?[Enum.GetValues<StatueType>().Length];
    public int[] Sales { get; } = new int[Enum.GetValues<StatueType>().Length];
    /// <summary>Pads bought ("zone NAME") and upgrade steps ("upgrade KIND LV. N"), each with its time.</summary>
    public List<(string Name, double Seconds)> Purchases { get; } = new();
    public SortedSet<EmojiType> Moods { get; } = new();
    /// <summary>Cash the assistant's crates laid on its mat this level, bundles left from the level before not counted.</summary>
    public int MatLaid { get; set; }
    /// <summary>Cash the miner took off the assistant's mat this level: what the assistant paid, apart from sales.</summary>
    public int MatCash { get; set; }
    /// <summary>When, in this level, what the mat paid since the assistant was bought reached its price.</summary>
    public double? AssistantPaidBack { get; set; }
    /// <summary>Cash once a second of game time.</summary>
    public List<(double Seconds, int Cash)> Cash { get; } = new();
}
