using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>The objects that buy zones unlock, by the zones' <c>unlockId</c>, and the assistant worker.</summary>
public sealed class UnlockManager : Component
{
    public List<SceneObject> unlockObjects = new();
    public SceneObject? level2Components;
    public SceneObject? assistant;

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>The entry at <paramref name="unlockId"/>, or null for an index the list does not hold.</summary>
    public SceneObject? UnlockObject(int unlockId) =>
        unlockId >= 0 && unlockId < unlockObjects.Count ? unlockObjects[unlockId] : null;

    public void UnlockAssistant()
    {
        if (assistant is null) return;
        assistant.SetActive(true);
        Unlockable.SaveFlag(assistant, assistant.Parent, Unlockable.Unlocked);
    }
}
