namespace Quarry.Engine;

/// <summary>Something the physics world keeps in a <see cref="SlotList{T}"/>.</summary>
internal interface IListedInPhysics
{
    /// <summary>Position in the list, or -1 while not listed.</summary>
    int Slot { get; set; }
}
