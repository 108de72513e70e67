namespace Quarry.Audio;

/// <summary>
/// A buffer that notes and noise are mixed into. Times are seconds; envelopes rise over
/// their attack and then fall away exponentially with their decay time. In a looping buffer
/// a tail that runs past the end comes round to the start, so the loop has no seam.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _samples;
    private readonly bool _loops;
    private uint _noise;

    public SynthBuffer(double seconds, int sampleRate, bool loops = false, uint seed = 0x9E3779B9)
    {
        SampleRate = sampleRate;
        _samples = new float[(int)Math.Round(seconds * sampleRate)];
        _loops = loops;
        _noise = seed == 0 ? 1u : seed;
    }

    public int SampleRate { get; }
    public int Length => _samples.Length;

    /// <summary>A note sliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length.</summary>
    public SynthBuffer Tone(double at, double length, double fromHz, double toHz, double amplitude, double attack, double decay,
        Waveform shape = Waveform.Sine)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var hz = fromHz + (toHz - fromHz) * (i / (double)count);
            phase += hz / SampleRate;
            Mix(start + i, (float)(Shape(shape, phase) * amplitude * Envelope(t, attack, decay)));
        }
        return this;
    }

    /// <summary>Noise smoothed by a one-pole filter: <paramref name="smoothing"/> near 0 rumbles, 1 hisses.</summary>
    public SynthBuffer Noise(double at, double length, double amplitude, double attack, double decay, double smoothing = 1.0,
        double wobbleHz = 0.0)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(length * SampleRate);
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            low += (NextNoise() - low) * smoothing;
            var wobble = wobbleHz > 0 ? 0.6 + 0.4 * Math.Sin(2 * Math.PI * wobbleHz * t) : 1.0;
            Mix(start + i, (float)(low * amplitude * wobble * Envelope(t, attack, decay)));
        }
        return this;
    }

    /// <summary>Scales the whole clip so its loudest sample is <paramref name="peak"/>.</summary>
    public SynthBuffer Normalise(float peak)
    {
        var most = 0f;
        foreach (var s in _samples) most = MathF.Max(most, MathF.Abs(s));
        if (most <= 0f) return this;
        var k = peak / most;
        for (var i = 0; i < _samples.Length; i++) _samples[i] *= k;
        return this;
    }

    /// <summary>Brings the last <paramref name="seconds"/> down to silence, so the clip ends without a click.</summary>
    public SynthBuffer FadeOut(double seconds)
    {
        var count = Math.Min(_samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++) _samples[_samples.Length - 1 - i] *= (float)i / count;
        return this;
    }

    public SynthClip ToClip(string name) => new(name, (float[])_samples.Clone(), SampleRate, _loops);

    private void Mix(int index, float value)
    {
        if (index >= _samples.Length)
        {
            if (!_loops) return;
            index %= _samples.Length;
        }
        _samples[index] += value;
    }

    private static double Envelope(double t, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        var fall = t > attack ? Math.Exp(-(t - attack) / decay) : 1.0;
        return rise * fall;
    }

    private static double Shape(Waveform shape, double phase)
    {
        var p = phase - Math.Floor(phase);
        return shape switch
        {
            Waveform.Triangle => 1.0 - 4.0 * Math.Abs(p - 0.5),
            Waveform.Soft => Math.Tanh(3.0 * Math.Sin(2 * Math.PI * p)) / Math.Tanh(3.0),
            _ => Math.Sin(2 * Math.PI * p),
        };
    }

    // Xorshift: the same clip on every machine and every run.
    private double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2.0 - 1.0;
    }
}
