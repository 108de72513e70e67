/*
 * Checks that objective markers follow the tutorial's progress. Five numbered markers and the
 * ObjectiveManager that holds them share one world; the test advances the manager, steps the host
 * and compares the markers' active flags.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Tutorial;

public class ObjectiveMarkerTests
{
    [Fact]
    public void Markers_go_once_the_tutorial_has_moved_past_them_and_all_go_when_it_ends()
    {
        var markers = new List<SceneObject>();
        ObjectiveManager? tutorial = null;
        var host = new HeadlessHost(w =>
        {
            for (var n = 0; n < 5; n++)
            {
                var marker = new SceneObject($"Marker {n}");
                marker.AddComponent(new ObjectiveMarker { objective = n });
                // With each marker starting hidden, the first one showing after two frames proves
                // it was switched on.
                marker.SetActive(false);
                markers.Add(w.Spawn(marker));
            }
            var manager = new SceneObject("Objectives");
            tutorial = manager.AddComponent(new ObjectiveManager
            {
                objectiveMarkers = markers,
                allTexts = new() { "a", "b", "c", "d", "e" },
            });
            w.Spawn(manager);
        });
        host.Step(2);
        Assert.Equal(new[] { true, false, false, false, false }, markers.Select(m => m.ActiveSelf));

        tutorial!.TryAdvance(1);
        host.Step(2);
        Assert.Equal(new[] { false, true, false, false, false }, markers.Select(m => m.ActiveSelf));

        // Objectives are passed in order, 2 to 4, before the tutorial is turned off, so the last
        // marker must go too.
        for (var n = 2; n < 5; n++) tutorial.TryAdvance(n);
        tutorial.TurnOff();
        host.Step(2);
        Assert.All(markers, m => Assert.False(m.ActiveSelf));
    }
}
