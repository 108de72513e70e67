/*
 * Tags where a collider is filed; a default GridPlace reads None.
 */
namespace Quarry.Engine;

internal enum GridPlaceKind
{
    None,
    Cells,
    Large,
    Unusable,
}
