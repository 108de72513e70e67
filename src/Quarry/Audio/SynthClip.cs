namespace Quarry.Audio;

/// <summary>One made clip: mono samples in -1..1 at <see cref="SampleRate"/>. A looping clip's end
/// runs on into its start without a seam.</summary>
public sealed record SynthClip(string Name, float[] Samples, int SampleRate, bool Loops)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}
