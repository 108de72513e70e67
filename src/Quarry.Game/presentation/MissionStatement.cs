using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Shows <see cref="statement"/> after <see cref="startDelay"/> seconds and, when
/// <see cref="disableTime"/> is above zero, hides it again that many seconds later.</summary>
public sealed class MissionStatement : Component
{
    public SceneObject? statement;
    public float startDelay;
    public float disableTime;

    protected override void OnStart() => StartRoutine(Show());

    private IEnumerator<Wait> Show()
    {
        yield return Wait.Seconds(startDelay);
        statement?.SetActive(true);
        if (disableTime <= 0f) yield break;
        yield return Wait.Seconds(disableTime);
        statement?.SetActive(false);
    }
}
