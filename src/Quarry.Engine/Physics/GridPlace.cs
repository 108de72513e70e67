namespace Quarry.Engine;

/// <summary>Where a collider is filed in the broad phase: nowhere, in a range of grid cells,
/// among the large ones every body checks, or aside with the shapes that are not finite.</summary>
internal struct GridPlace
{
    public GridPlaceKind Kind;
    public CellRange Cells;
}
