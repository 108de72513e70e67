namespace Quarry.Engine;

/// <summary>Where a collider is filed in the broad phase: nowhere, in a range of grid cells, or
/// among the large ones every body checks.</summary>
internal struct GridPlace
{
    public GridPlaceKind Kind;
    public CellRange Cells;
}
