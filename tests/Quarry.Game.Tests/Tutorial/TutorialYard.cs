/*
 * Builds the shared scene for the tutorial tests on top of MiningYard and gives short ways to read
 * it. Create hands MiningYard a level callback that places the markers, hangs the guide on the
 * miner and spawns the manager last, once all it refers to exists.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;

namespace Quarry.Game.Tests.Tutorial;

/// <summary>The mining yard plus the tutorial as the level sets it up: five texts, five hidden
/// markers, the objective bar and the guide line riding on the miner.</summary>
internal static class TutorialYard
{
    public static readonly string[] Texts =
    {
        "Unlock the crusher", "Unlock the sales counter", "Unlock the manager desk", "Mine a rock", "Throw the rocks into the crusher",
    };

    /// <summary>
    /// Markers stand 6 units apart along z = 12: marker 0 at x = -12, marker 2 at x = 0, marker 4
    /// at x = 12.
    /// </summary>
    public static Vector3 MarkerAt(int i) => new(6f * i - 12f, 0f, 12f);

    public static MiningYard Create(ISavedValues? store = null, Action<World>? more = null) =>
        new(level: w =>
        {
            var markers = new List<SceneObject>();
            for (var i = 0; i < Texts.Length; i++)
            {
                var marker = w.Spawn(TutorialTemplates.ObjectiveMarker, MarkerAt(i), Quaternion.Identity);
                // MarkersShown and the tests find markers by this name, so the index must match
                // the place in the list.
                marker.Name = "Marker" + i;
                marker.SetActive(false);
                markers.Add(marker);
            }
            var guide = TutorialTemplates.GuideLine.Build();
            // Needs the "Player" object to exist already. Dropping the world pose puts the guide
            // at the miner's own position instead of leaving it where it was built.
            guide.Transform.SetParent(w.Find("Player")!.Transform, keepWorldPose: false);
            var bar = TutorialTemplates.ObjectiveBar.Build();
            bar.Name = "Objectives";
            bar.AddComponent(new ObjectiveManager
            {
                onBoarding = guide.GetRequired<LineOnboardingEffect>(),
                objectiveMarkers = markers,
                allTexts = Texts.ToList(),
                textBar = bar.Find("Bar/Text")!.GetRequired<Label>(),
            });
            w.Spawn(bar);
            // Extra set-up runs last, so it can find everything placed above.
            more?.Invoke(w);
        }, store: store);

    /// <summary>
    /// Looks the manager up on each call, so it still finds the right one after a level reload.
    /// </summary>
    public static ObjectiveManager Objectives(this MiningYard yard) => yard.Host.Single<ObjectiveManager>();

    public static bool[] MarkersShown(this MiningYard yard) =>
        Enumerable.Range(0, Texts.Length).Select(i => yard.Host.Get("Marker" + i).ActiveSelf).ToArray();
}
