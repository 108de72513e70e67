using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>The tutorial's pieces for level files: the objective bar, a marker, the guide line, the first-run hint.</summary>
public static class TutorialTemplates
{
    private const uint Marker = 0xFFB703;

    public static readonly Template ObjectiveBar = new("objective-bar", BuildBar);
    public static readonly Template ObjectiveMarker = new("objective-marker", BuildMarker);
    public static readonly Template OnboardingHint = new("onboarding-hint", BuildHint);
    public static readonly Template GuideLine = new("guide-line", BuildGuide);
    public static readonly Template NextStepPointer = new("next-step-guide", BuildNextStep);

    /// <summary>The guide line with its path agent on one object; placed at the miner's origin, as its child.</summary>
    private static SceneObject BuildGuide()
    {
        var root = new SceneObject("GuideLine");
        var agent = root.AddComponent(new NavAgent { AvoidsOthers = false });
        var line = root.AddComponent(new LineRenderer { Width = 0.3f, Color = new Rgba(255, 236, 160, 230), Dashed = true, DashLength = 0.45f });
        root.AddComponent(new LineOnboardingEffect { line = line, player = agent });
        return root;
    }

    /// <summary>The guide after and between the objectives, with its own arrow in the marker's look, hidden
    /// until it points; the level names the guide line it borrows.</summary>
    private static SceneObject BuildNextStep()
    {
        var root = new SceneObject("NextStepGuide");
        var arrow = BuildMarker();
        arrow.Name = "Arrow";
        root.AddChild(arrow);
        root.AddComponent(new NextStepGuide { arrow = arrow });
        return root;
    }

    /// <summary>A rounded strip under the top of the screen; its "Bar/Text" label takes the objective.</summary>
    private static SceneObject BuildBar()
    {
        var root = new SceneObject("ObjectiveBar");
        root.AddComponent(new Canvas { SortOrder = 5 });
        // Slim and tucked under the level bar: the camera looks north, so the top of the screen is
        // where the quarry's far rocks are.
        var bar = Looks.Panel(root, "Bar", ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(600, 46)));
        bar.Transform.LocalPosition = new Vector3(0f, -100f, 0f);
        bar.AddComponent(new Image { Color = new Rgba(24, 30, 44, 255), CornerRadius = 23f });
        // The bar outlives the tutorial: the next-step guide goes on naming what to do in it.
        var text = Looks.Panel(bar, "Text", ScreenRect.Stretched(4f));
        text.AddComponent(new Label { Text = "", FontSize = 28f, Color = Rgba.White });
        return root;
    }

    /// <summary>A bobbing arrow over a glowing ring on the ground; placed on the objective's target
    /// and hidden until its objective comes up.</summary>
    private static SceneObject BuildMarker()
    {
        var root = new SceneObject("ObjectiveMarker");
        root.Add("Ring", MeshShape.Cylinder, Marker, new Vector3(0f, 0.02f, 0f), new Vector3(1.7f, 0.01f, 1.7f));
        // Low enough that, seen from the camera above and behind, it hangs over its own target rather
        // than the rock or pad beyond it.
        var arrow = root.Pivot("Arrow", new Vector3(0f, 2f, 0f));
        arrow.AddComponent(new Bobbing { offset = new Vector3(0f, 0.3f, 0f), period = 1.1f });
        arrow.Add("Head", MeshShape.Cone, Marker, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.7f)).Turned(new Vector3(180f, 0f, 0f));
        arrow.Add("Shaft", MeshShape.Box, Marker, new Vector3(0f, 0.5f, 0f), new Vector3(0.26f, 0.5f, 0.26f));
        return root;
    }

    /// <summary>A finger sliding along a track over "Drag to move", near the bottom of the screen;
    /// the controller on the root shows the hint (its first child) after its delay.</summary>
    private static SceneObject BuildHint()
    {
        var root = new SceneObject("Onboarding");
        root.AddComponent(new Canvas { SortOrder = 10 });
        root.AddComponent(new OnBoardingController { startDelay = 1.5f });
        var hint = Looks.Panel(root, "Hint", ScreenRect.Pinned(new Vector2(0.5f, 0f), new Vector2(440, 210)));
        hint.Transform.LocalPosition = new Vector3(0f, 150f, 0f);
        hint.SetActive(false);
        var track = Looks.Panel(hint, "Track", ScreenRect.Pinned(new Vector2(0.5f, 0.7f), new Vector2(300, 14)));
        track.AddComponent(new Image { Color = new Rgba(255, 255, 255, 110), CornerRadius = 7f });
        var finger = Looks.Panel(hint, "Hand", ScreenRect.Pinned(new Vector2(0.5f, 0.7f), new Vector2(64, 64)));
        finger.AddComponent(new Image { Color = new Rgba(255, 255, 255, 235), CornerRadius = 32f, Sprite = "hand" });
        finger.AddComponent(new Bobbing { offset = new Vector3(130f, 0f, 0f), period = 1.6f });
        var label = Looks.Panel(hint, "Label", ScreenRect.Pinned(new Vector2(0.5f, 0.15f), new Vector2(440, 60)));
        label.AddComponent(new Label { Text = "Drag to move", FontSize = 40f, Color = Rgba.White });
        return root;
    }
}
