namespace Quarry.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square with its corners rounded off, softer on the ear.</summary>
    Soft,
}
