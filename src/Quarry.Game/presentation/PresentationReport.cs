using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>What the presentation part of the game adds to the state file.</summary>
internal static class PresentationReport
{
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        // The saved number: 0..4 while an objective is current, 5 or more once the tutorial is over.
        state["objective"] = world.Singles.Has<ObjectiveManager>()
            ? world.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0)
            : null;
        // Each named sound, by name, and how many times it started.
        if (world.Singles.TryGet<AudioManager>() is { } audio)
        {
            var sounds = new SortedDictionary<string, object?>(StringComparer.Ordinal);
            foreach (var sound in audio.sounds) sounds[sound.name] = audio.Starts(sound.name);
            state["sounds"] = sounds;
        }
    }
}
