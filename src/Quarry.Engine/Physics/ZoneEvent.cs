namespace Quarry.Engine;

/// <summary>An enter or leave waiting to be delivered, with the registrations it was seen under:
/// if either collider has been switched off (or off and on) since, it is not delivered.</summary>
internal readonly record struct ZoneEvent(ColliderPair Pair, int FirstRegistration, int SecondRegistration, bool Enter)
{
    public bool StillValid =>
        Pair.First.Slot >= 0 && Pair.First.Registration == FirstRegistration
        && Pair.Second.Slot >= 0 && Pair.Second.Registration == SecondRegistration;
}
