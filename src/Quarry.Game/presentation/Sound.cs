using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>One named sound of the level's list. Variances and pitch are kept for the designer
/// but not applied: every play sounds the same.</summary>
public sealed class Sound
{
    public string name = "";
    /// <summary>The name of a clip the program has made.</summary>
    public string clip = "";
    public float volume = 0.75f;
    public float volumeVariance = 0.1f;
    public int prirority = 128;
    public float pitch = 1f;
    public float pitchVariance = 0.1f;
    public bool loop;
    public AudioSource? source;
}
