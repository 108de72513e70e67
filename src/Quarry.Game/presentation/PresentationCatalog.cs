/*
 * Fills the caller's catalog with this subsystem's component types, registered by type argument,
 * and its scene templates, registered as objects. Register keeps nothing itself; the catalog
 * passed in is its only result. A new component or template that level files should name needs its
 * own entry in these calls.
 */
namespace Quarry.Game.Presentation;

/// <summary>What level files may name from this subsystem.</summary>
public static class PresentationCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<UiManager>().AddComponent<UITabButton>().AddComponent<UiCommand>().AddComponent<CameraFollow>().AddComponent<ObjectiveMarker>()
            .AddComponent<FloorMarking>();
        catalog.AddTemplate(HudTemplate.Create());
        catalog.AddComponent<AudioManager>().AddComponent<ActionSounds>().AddComponent<ButtonSounds>().AddComponent<PlaySoundOnShow>().AddComponent<PlaySoundOnMotion>();
        catalog.AddComponent<Rotate>().AddComponent<OffsetAnimation>().AddComponent<CameraLookAt>().AddComponent<CarScript>();
        foreach (var template in DressingTemplates.All) catalog.AddTemplate(template);
        // The tutorial templates are static fields, so registering into a second catalog hands it
        // the same Template objects.
        catalog.AddComponent<ObjectiveManager>().AddComponent<LineOnboardingEffect>().AddComponent<OnBoardingController>()
            .AddComponent<MissionStatement>().AddComponent<Bobbing>()
            .AddTemplate(TutorialTemplates.ObjectiveBar).AddTemplate(TutorialTemplates.ObjectiveMarker)
            .AddTemplate(TutorialTemplates.OnboardingHint).AddTemplate(TutorialTemplates.GuideLine)
            .AddComponent<NextStepGuide>().AddTemplate(TutorialTemplates.NextStepPointer);
        catalog.AddComponent<CollectAnim>();
    }
}
