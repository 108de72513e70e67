namespace Quarry.Audio;

/// <summary>
/// The game's sounds, made in code at start: no sound files. Effects are short and peak at
/// 0.85; the music is a quiet four-bar loop of plucked chords over a soft bass.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;
    public const float EffectPeak = 0.85f;
    public const float MusicPeak = 0.3f;

    // Equal-tempered pitches used below.
    private const double C3 = 130.81, F2 = 87.31, G2 = 98.00, A2 = 110.00;
    private const double C5 = 523.25, E5 = 659.25, G5 = 783.99, B5 = 987.77;
    private const double C6 = 1046.50, D6 = 1174.66, E6 = 1318.51, G6 = 1567.98, C7 = 2093.00;

    public static IReadOnlyList<SynthClip> All() =>
    [
        PickaxeHit(), RockBurst(), PiecePop(), StackFull(), Throw(), CrusherGrind(), StatueDone(), CashClink(),
        BuyDrain(), Unlock(), UpgradeBought(), ButtonClick(), PanelOpen(), PanelClose(), Win(), Music(),
    ];

    private static SynthBuffer Effect(double seconds, uint seed = 0x9E3779B9) => new(seconds, SampleRate, loops: false, seed);

    private static SynthClip Finish(SynthBuffer b, string name) => b.Normalise(EffectPeak).FadeOut(0.01).ToClip(name);

    /// <summary>Steel on stone: a dull knock under two bright, quickly dying rings.</summary>
    public static SynthClip PickaxeHit() => Finish(Effect(0.3)
        .Noise(0, 0.08, 0.7, 0.001, 0.02, smoothing: 0.5)
        .Tone(0, 0.12, 420, 260, 0.6, 0.001, 0.04)
        .Tone(0, 0.3, 1850, 1850, 0.45, 0.001, 0.07, Waveform.Triangle)
        .Tone(0, 0.2, 2760, 2760, 0.25, 0.001, 0.045), ClipNames.PickaxeHit);

    /// <summary>A boulder breaking: a low thump, rumble and a scatter of small cracks.</summary>
    public static SynthClip RockBurst()
    {
        var b = Effect(0.7, 0x1234567)
            .Noise(0, 0.7, 1.0, 0.004, 0.16, smoothing: 0.12)
            .Tone(0, 0.45, 140, 45, 0.8, 0.003, 0.15);
        foreach (var crack in new[] { 0.07, 0.13, 0.21, 0.3 }) b.Noise(crack, 0.05, 0.35, 0.001, 0.012, smoothing: 0.7);
        return Finish(b, ClipNames.RockBurst);
    }

    /// <summary>A piece jumping free: a quick rising blip.</summary>
    public static SynthClip PiecePop() => Finish(Effect(0.14)
        .Tone(0, 0.14, 320, 900, 0.8, 0.004, 0.05)
        .Tone(0, 0.14, 640, 1800, 0.2, 0.004, 0.04, Waveform.Triangle), ClipNames.PiecePop);

    /// <summary>The stack can take no more: two low, hollow knocks, the second lower.</summary>
    public static SynthClip StackFull() => Finish(Effect(0.32)
        .Tone(0, 0.12, 520, 480, 0.6, 0.002, 0.05, Waveform.Triangle)
        .Tone(0.13, 0.18, 390, 340, 0.7, 0.002, 0.07, Waveform.Triangle)
        .Noise(0.13, 0.04, 0.12, 0.001, 0.01, smoothing: 0.4), ClipNames.StackFull);

    /// <summary>A whoosh that swells and fades.</summary>
    public static SynthClip Throw() => Finish(Effect(0.38, 0xBADC0DE)
        .Noise(0, 0.38, 0.9, 0.13, 0.07, smoothing: 0.35)
        .Tone(0, 0.3, 300, 180, 0.12, 0.1, 0.08), ClipNames.Throw);

    /// <summary>Jaws chewing stone: a rough low growl that throbs.</summary>
    public static SynthClip CrusherGrind() => Finish(Effect(0.9, 0xC0FFEE)
        .Noise(0, 0.9, 0.9, 0.04, 0.45, smoothing: 0.2, wobbleHz: 22)
        .Tone(0, 0.9, 58, 50, 0.35, 0.04, 0.45, Waveform.Soft), ClipNames.CrusherGrind);

    /// <summary>A statue finished: four bell notes climbing a major chord.</summary>
    public static SynthClip StatueDone()
    {
        var b = Effect(1.2);
        var notes = new[] { C6, E6, G6, C7 };
        for (var k = 0; k < notes.Length; k++)
        {
            b.Tone(k * 0.09, 0.9, notes[k], notes[k], 0.5, 0.003, 0.3);
            b.Tone(k * 0.09, 0.5, notes[k] * 2.01, notes[k] * 2.01, 0.12, 0.003, 0.12);
        }
        return Finish(b, ClipNames.StatueDone);
    }

    /// <summary>Two coins touching.</summary>
    public static SynthClip CashClink() => Finish(Effect(0.35)
        .Tone(0, 0.3, 2637, 2637, 0.5, 0.001, 0.06)
        .Tone(0.07, 0.28, 3520, 3520, 0.45, 0.001, 0.07)
        .Noise(0, 0.03, 0.15, 0.001, 0.006), ClipNames.CashClink);

    /// <summary>One coin dropping into a buy zone; it repeats while the zone drains.</summary>
    public static SynthClip BuyDrain() => Finish(Effect(0.09)
        .Tone(0, 0.09, 1400, 1100, 0.7, 0.002, 0.025, Waveform.Triangle), ClipNames.BuyDrain);

    /// <summary>Something new opening up: a rising sweep that lands on two bells.</summary>
    public static SynthClip Unlock() => Finish(Effect(0.85)
        .Tone(0, 0.26, 400, 1200, 0.35, 0.05, 0.2, Waveform.Triangle)
        .Tone(0.25, 0.6, G5, G5, 0.5, 0.003, 0.22)
        .Tone(0.33, 0.52, D6, D6, 0.45, 0.003, 0.2), ClipNames.Unlock);

    /// <summary>An upgrade bought: a bright two-note ding.</summary>
    public static SynthClip UpgradeBought() => Finish(Effect(0.55)
        .Tone(0, 0.4, E5, E5, 0.45, 0.003, 0.14, Waveform.Triangle)
        .Tone(0.12, 0.43, B5, B5, 0.5, 0.003, 0.16, Waveform.Triangle)
        .Tone(0.12, 0.3, B5 * 2, B5 * 2, 0.1, 0.003, 0.08), ClipNames.UpgradeBought);

    /// <summary>A soft tick for buttons.</summary>
    public static SynthClip ButtonClick() => Finish(Effect(0.05)
        .Noise(0, 0.02, 0.5, 0.0005, 0.004, smoothing: 0.6)
        .Tone(0, 0.05, 1800, 1500, 0.4, 0.0005, 0.008), ClipNames.ButtonClick);

    /// <summary>A panel sliding open: a short airy swish that rises.</summary>
    public static SynthClip PanelOpen() => Finish(Effect(0.2, 0x5EED)
        .Noise(0, 0.2, 0.5, 0.06, 0.06, smoothing: 0.3)
        .Tone(0, 0.2, 480, 960, 0.35, 0.03, 0.07, Waveform.Triangle), ClipNames.PanelOpen);

    /// <summary>A panel folding away: the same swish, falling.</summary>
    public static SynthClip PanelClose() => Finish(Effect(0.2, 0x5EED)
        .Noise(0, 0.2, 0.5, 0.03, 0.06, smoothing: 0.3)
        .Tone(0, 0.2, 900, 430, 0.35, 0.02, 0.07, Waveform.Triangle), ClipNames.PanelClose);

    /// <summary>A short fanfare: three rising notes, then the full chord rings out.</summary>
    public static SynthClip Win()
    {
        var b = Effect(2.2);
        var run = new[] { C5, E5, G5 };
        for (var k = 0; k < run.Length; k++) b.Tone(k * 0.15, 0.3, run[k], run[k], 0.4, 0.005, 0.12, Waveform.Soft);
        foreach (var note in new[] { C5, E5, G5, C6 })
        {
            b.Tone(0.48, 1.7, note, note, 0.3, 0.01, 0.6, Waveform.Triangle);
            b.Tone(0.48, 1.2, note * 2, note * 2, 0.06, 0.01, 0.3);
        }
        return Finish(b, ClipNames.Win);
    }

    /// <summary>
    /// Four bars at 100 beats a minute (C, Am, F, G), plucked in eighths over a soft bass. The
    /// tails of the last notes come round to the start, so it loops without a seam.
    /// </summary>
    public static SynthClip Music()
    {
        const double bar = 2.4;
        const double eighth = bar / 8;
        var b = new SynthBuffer(bar * 4, SampleRate, loops: true, seed: 0xA11CE);
        var bass = new[] { C3, A2, F2, G2 };
        var chords = new[]
        {
            new[] { C5, E5, G5, E5 }, new[] { 440.00, C5, E5, C5 }, new[] { 349.23, 440.00, C5, 440.00 }, new[] { 392.00, B5 / 2, 587.33, B5 / 2 },
        };
        for (var k = 0; k < 4; k++)
        {
            var at = k * bar;
            b.Tone(at, bar * 1.2, bass[k], bass[k], 0.5, 0.03, 0.9);
            b.Tone(at + bar / 2, bar * 0.8, bass[k] * 1.5, bass[k] * 1.5, 0.22, 0.03, 0.5);
            for (var n = 0; n < 8; n++)
            {
                var note = chords[k][n % 4] * (n >= 4 ? 2 : 1) / 2;
                b.Tone(at + n * eighth, eighth * 3, note, note, n % 2 == 0 ? 0.3 : 0.22, 0.005, 0.16, Waveform.Triangle);
            }
        }
        return b.Normalise(MusicPeak).ToClip(ClipNames.Music);
    }
}
