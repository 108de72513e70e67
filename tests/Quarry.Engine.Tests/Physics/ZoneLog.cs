/*
 * Appends one line per zone event to a list that several listeners can share, so a test can
 * compare the order in which they were told.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Physics;

/// <summary>Writes every zone event it hears into a shared log as "listener enter other".</summary>
internal sealed class ZoneLog : Component
{
    public List<string> Lines { get; set; } = new();
    public Action<Collider>? OnEnter { get; set; }
    public bool HeardInPhysicsTick { get; private set; } = true;

    protected internal override void OnZoneEnter(Collider other)
    {
        Note("enter", other);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnZoneLeave(Collider other) => Note("leave", other);

    private void Note(string what, Collider other)
    {
        // And-ed in, so one event heard outside a physics tick leaves it false for good.
        HeardInPhysicsTick &= World.Clock.InPhysicsTick;
        Lines.Add($"{Owner.Name} {what} {other.Owner.Name}");
    }
}
