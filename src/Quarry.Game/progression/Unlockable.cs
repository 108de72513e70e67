using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// Shows or hides this object's first child once per level load from the saved flag under the
/// object's own name. Layer 8 marks something shown while locked (a buy zone); any other layer
/// marks something shown once unlocked (an area, a machine).
/// </summary>
public sealed class Unlockable : Component
{
    public const int LockedShowsLayer = 8;
    public const int Unlocked = 1;
    public const float UnlockedDelay = 0.1f;

    public int prefValue;

    protected override void OnCreated() => prefValue = World.Store.GetInt(Name, 0);

    protected override void OnStart() => StartRoutine(ShowByFlag());

    private IEnumerator<Wait> ShowByFlag()
    {
        var shownWhileLocked = Owner.Layer == LockedShowsLayer;
        if (prefValue == Unlocked)
        {
            yield return Wait.Seconds(UnlockedDelay);
            FirstChild()?.SetActive(!shownWhileLocked);
        }
        else FirstChild()?.SetActive(shownWhileLocked);
    }

    private SceneObject? FirstChild() => Transform.ChildCount > 0 ? Owner.Child(0) : null;

    /// <summary>Saves <paramref name="value"/> under <paramref name="objectName"/>; what shows changes at the next load.</summary>
    public void SetPref(string objectName, int value) => World.Store.SetInt(objectName, value);

    /// <summary>Saves the flag named after <paramref name="owner"/> through the unlockable on
    /// <paramref name="lookFrom"/> or its nearest ancestor. Without one nothing would ever read the
    /// flag, so nothing is written.</summary>
    public static void SaveFlag(SceneObject lookFrom, SceneObject? owner, int value)
    {
        if (owner is null) return;
        lookFrom.GetComponentInParent<Unlockable>()?.SetPref(owner.Name, value);
    }
}
