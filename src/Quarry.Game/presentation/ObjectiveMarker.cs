using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Takes a piece of the tutorial (a marker, the objective bar) away once the tutorial has moved
/// past its objective, so finished steps leave nothing behind; the tutorial itself only ever
/// shows markers and keeps the bar.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    public int objective;

    protected override void OnFrame()
    {
        // The saved progress, not the manager's field: ending the tutorial moves only the saved value on.
        if (World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0) > objective) Owner.SetActive(false);
    }
}
