/*
 * Checks the sounds the game makes in code and their encoding as wave files. The clips are made
 * once and shared by the tests, and Names turns them into one test case per clip. The limits cover
 * loudness, length, clean starts and ends, and identical output on each run.
 */
using Quarry.Audio;

namespace Quarry.Tests.Audio;

public class ClipSynthTests
{
    private static readonly IReadOnlyList<SynthClip> Clips = ClipSynth.All();

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var clip in Clips) names.Add(clip.Name);
        return names;
    }

    /// <summary>
    /// Throws when a name is missing or made twice, so a test cannot quietly pick the wrong clip.
    /// </summary>
    private static SynthClip Clip(string name) => Clips.Single(c => c.Name == name);

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    [Fact]
    public void Every_sound_the_game_names_is_made_once()
    {
        // Reads the names by reflection, so a newly added name without a clip fails here. Both
        // lists are sorted, so order does not matter, but a missing, extra or doubled clip does.
        var names = typeof(ClipNames).GetFields().Select(f => (string)f.GetValue(null)!).Order();
        Assert.Equal(names, Clips.Select(c => c.Name).Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_is_audible_never_clips_and_starts_and_ends_without_a_click(string name)
    {
        var clip = Clip(name);
        var peak = clip.Samples.Max(MathF.Abs);

        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.04, 12);
        Assert.InRange(peak, 0.25f, 0.86f);
        // The average level catches a clip that has one loud spike, enough to pass the peak check,
        // and is otherwise almost silent.
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is nearly silent");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        if (clip.Loops)
        {
            // The end runs into the start: the step across the seam is no bigger than steps inside.
            var seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
            var largestStep = Enumerable.Range(1, clip.Samples.Length - 1).Max(i => MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
            Assert.True(seam <= largestStep, $"seam {seam} > {largestStep}");
        }
        else
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, $"{name} starts with a click");
            // The last sample must be zero to three decimals, since a sudden drop from a higher
            // value is heard as a click.
            Assert.Equal(0f, clip.Samples[^1], 3);
        }
    }

    [Fact]
    public void The_music_is_a_quiet_loop_of_whole_bars_and_effects_are_short()
    {
        var music = Clip(ClipNames.Music);
        Assert.True(music.Loops);
        Assert.Equal(9.6, music.Seconds, 3);
        // The small extra allows for float rounding at the 0.3 limit.
        Assert.True(music.Samples.Max(MathF.Abs) <= 0.3f + 1e-6f);
        Assert.All(Clips.Where(c => !c.Loops), c => Assert.True(c.Seconds <= 2.5, c.Name));
    }

    [Fact]
    public void Clips_are_the_same_on_every_run()
    {
        // Makes all clips a second time and compares them sample by sample, so any unseeded
        // randomness would show.
        var again = ClipSynth.All();
        for (var i = 0; i < Clips.Count; i++) Assert.Equal(Clips[i].Samples, again[i].Samples);
    }

    [Fact]
    public void A_wave_file_carries_the_clip_as_16_bit_mono_pcm()
    {
        var clip = new SynthClip("t", [0f, 0.5f, -1f, 1.5f], 22050, false);
        var bytes = WaveFile.Encode(clip);

        // Four samples of two bytes each make the 8 bytes after the header.
        Assert.Equal(WaveFile.HeaderBytes + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself. The
        // checks below read channels at 22, sample rate at 24, bits per sample at 34 and data size
        // at 40.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        short[] samples = [BitConverter.ToInt16(bytes, 44), BitConverter.ToInt16(bytes, 46), BitConverter.ToInt16(bytes, 48), BitConverter.ToInt16(bytes, 50)];
        // Samples are scaled by 32767: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767,
        // while 1.5 is held at 1 and gives 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, samples); // out-of-range samples are clamped
    }
}
