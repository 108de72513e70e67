namespace Quarry.Engine;

/// <summary>An inclusive box of grid cells.</summary>
internal readonly record struct CellRange(int LoX, int LoY, int LoZ, int HiX, int HiY, int HiZ)
{
    public long Count => (long)(HiX - LoX + 1) * (HiY - LoY + 1) * (HiZ - LoZ + 1);
}
