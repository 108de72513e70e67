using Quarry.Engine;
using Quarry.Platform;

namespace Quarry.Running;

/// <summary>
/// The autopilot in a window: the devices are read every frame, and a person touching them has
/// the miner at once; a few idle seconds later the autopilot plays on from wherever it stands.
/// </summary>
public sealed class AutoplayTakeover
{
    private readonly World _world;
    private readonly Autopilot _pilot;
    private readonly AutopilotHandover _handover = new();

    public AutoplayTakeover(World world, int seed)
    {
        _world = world;
        _pilot = new Autopilot(world, seed);
    }

    public void Feed(DesktopInput devices, bool pointerTaken)
    {
        var person = devices.Update(_world, pointerTaken);
        var wasPerson = _handover.PersonHasControls;
        if (_handover.AutopilotDrives(person.TouchDown, _world.Clock.UnscaledDeltaTime))
        {
            // Feeding after the devices replaces their (idle) feed for this frame.
            _pilot.Feed();
            return;
        }
        if (!wasPerson) _pilot.Suspend();
    }
}
