using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The first-run hint ("Drag to move"): it pops up after <see cref="startDelay"/> seconds of real
/// time and the controller hides itself, hint and all, at the first touch.
/// </summary>
public sealed class OnBoardingController : Component
{
    public const float PopSeconds = 0.3f;

    public float startDelay;
    public SceneObject? onboarding;

    protected override void OnStart()
    {
        if (Transform.ChildCount == 0) return;
        var hint = Transform.GetChild(0);
        onboarding = hint.Owner;
        // A real-time tween rather than a routine: routines stop when their object is hidden, and
        // this wait must run out even after a touch has hidden the controller.
        var shown = hint.LocalScale;
        hint.LocalScale = Vector3.Zero;
        World.Tweens.ScaleTo(hint, shown, PopSeconds).Delay(MathF.Max(startDelay, 0f)).UseRealTime().Ease(Ease.OutBack)
            .WhenStarted(() => hint.Owner.SetActive(true));
    }

    protected override void OnFrame()
    {
        if (World.Input.TouchPressed) Owner.SetActive(false);
    }
}
