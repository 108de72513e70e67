namespace Quarry.Engine;

/// <summary>What the path search knows about one cell, kept together so a visit touches one
/// place in memory. <see cref="Visit"/> is the search's stamp (queued) or stamp + 1 (done);
/// any other value means this search has not reached the cell. <see cref="Slot"/> is the
/// cell's place in the heap while it is queued.</summary>
internal struct SearchNode
{
    public float Cost;
    public int From;
    public int Visit;
    public int Slot;
}
