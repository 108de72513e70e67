namespace Quarry.Game.Economy;

/// <summary>One step of one upgrade kind.</summary>
public sealed class UpgradeOption
{
    public string name = "";
    public int price;
    public float value;
}
