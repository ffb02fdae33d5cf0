/*
 * Checks the game's sound clips as raw sample data, with no audio device involved. Each clip's
 * name becomes a test case, and Named looks the clip up again inside the test. All clips go
 * through a WAV round trip for level and length, loops are also checked at the join where they
 * repeat, and one-shots at their two ends. The seam check is itself tested against loops cut badly
 * on purpose, so a pass means something.
 */
using Railhaul.Engine.Audio;
using Railhaul.Game.Sound;

namespace Railhaul.Game.Tests.Sound;

public sealed class SoundBankTests : GameTest
{
    public static TheoryData<string> Loops => new(SoundBank.Loops.Select(c => c.Name));
    public static TheoryData<string> OneShots => new(SoundBank.OneShots.Select(c => c.Name));

    /// <summary>
    /// Single throws on a missing or a repeated name, so names must be unique across loops and
    /// one-shots together.
    /// </summary>
    static AudioClip Named(string name) => SoundBank.Loops.Concat(SoundBank.OneShots).Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Loops))]
    [MemberData(nameof(OneShots))]
    public void Every_clip_renders_to_an_audible_wav_without_clipping(string name)
    {
        var clip = Named(name);
        string path = Path.Combine(DataFolder, name + ".wav");
        WriteWav(clip, path);

        var samples = ReadWav(path);
        Assert.Equal(clip.Frames, samples.Length);
        float peak = samples.Max(MathF.Abs);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        // WriteWav clamps anything beyond full scale, so an overdriven clip reads back with a peak
        // of 1.0 and fails the 0.99 limit.
        Assert.InRange(peak, 0.3f, 0.99f);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        // Checked on the clip itself, because 16-bit samples cannot hold NaN or infinity and the
        // round trip would hide them.
        Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_jump_at_the_seam_and_without_an_offset(string name)
    {
        var samples = Named(name).Samples.ToArray();
        AssertSeamless(name, samples);
        // The mean is the constant offset of the wave, summed in double so that a long clip does
        // not lose precision.
        Assert.InRange(samples.Average(v => (double)v), -0.002, 0.002);
    }

    [Theory]
    [InlineData(2.25f)]   // ends a quarter cycle on: a jump in level
    [InlineData(2.5f)]    // ends half a cycle on: the level meets but the wave turns back
    public void The_seam_check_catches_a_loop_cut_mid_cycle(float cycles)
    {
        // A cycle is 100 samples. With 2.25 cycles the last of 225 samples is about 0.8 and the
        // first is 0, while neighbours differ by 0.05 at most. With 2.5 the step is an ordinary
        // 0.05, but the bend at the join is about 0.1 against 0.003 nearby.
        int n = (int)(cycles * 100);
        var cut = Enumerable.Range(0, n).Select(i => 0.8f * MathF.Sin(2 * MathF.PI * i / 100f)).ToArray();
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless("cut", cut));
    }

    static void AssertSeamless(string name, float[] s)
    {
        int n = s.Length;
        // Wraps the index round the loop. C#'s remainder keeps the sign, hence the added n: with n
        // = 100, index -1 gives 99.
        float At(int i) => s[((i % n) + n) % n];
        float Step(int i) => MathF.Abs(At(i) - At(i - 1));
        float Bend(int i) => MathF.Abs(At(i + 1) - 2 * At(i) + At(i - 1));
        // Compare the join with how the sound moves right around it.
        float step = 0f, bend = 0f;
        // Starts at 2 because Bend(-1) reaches across the join; including it would let a bad seam
        // set its own limit.
        for (int i = 2; i < 64; i++)
        {
            step = MathF.Max(step, MathF.Max(Step(i), Step(-i)));
            bend = MathF.Max(bend, MathF.Max(Bend(i), Bend(-i)));
        }
        // Step(0) is the jump from the last sample to the first. The small constant keeps
        // near-silent surroundings from making the limit practically zero.
        Assert.True(Step(0) <= step * 1.5f + 1e-4f, $"{name}: a step of {Step(0):0.0000} at the seam, {step:0.0000} nearby");
        float seamBend = MathF.Max(Bend(0), Bend(-1));
        Assert.True(seamBend <= bend * 1.5f + 1e-4f, $"{name}: a kink of {seamBend:0.0000} at the seam, {bend:0.0000} nearby");

        // The level either side of the seam matches too: no dip or swell where it repeats.
        double Rms(int from, int count) { double sum = 0; for (int i = 0; i < count; i++) { float v = s[(from + i + n) % n]; sum += v * v; } return Math.Sqrt(sum / count); }
        // At most 4410 samples, a tenth of a second at 44100 Hz, and never more than an eighth of
        // a short loop.
        int window = Math.Min(n / 8, 4410);
        double before = Rms(n - window, window), after = Rms(0, window), overall = Rms(0, n);
        Assert.True(Math.Abs(before - after) < overall * 0.6 + 1e-3, $"{name}: {before:0.000} before the seam, {after:0.000} after");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_rest(string name)
    {
        var s = Named(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.05f, $"{name} starts with a click ({s[0]:0.000})");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} stops with a click ({s[^1]:0.000})");
    }

    [Fact]
    public void The_horn_is_a_chord_of_five_bells()
    {
        var s = Named("Horn").Samples.ToArray();
        // Correlates the clip with one frequency. Using both cosine and sine makes the result
        // independent of phase, and dividing by the length makes it an average.
        double Strength(double hz)
        {
            double re = 0, im = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double a = 2 * Math.PI * hz * i / 44100.0;
                re += s[i] * Math.Cos(a);
                im += s[i] * Math.Sin(a);
            }
            return Math.Sqrt(re * re + im * im) / s.Length;
        }
        double[] bells = [311, 370, 415.5, 494, 622];
        // These four pitches lie in the gaps between the bells, so their mean strength is the
        // background that each bell must exceed fivefold.
        double floor = new[] { 340.0, 393, 455, 560 }.Average(Strength);
        Assert.All(bells, hz => Assert.True(Strength(hz) > floor * 5, $"{hz} Hz is missing from the chord"));
    }

    /// <summary>16-bit mono PCM, the plainest WAV there is.</summary>
    static void WriteWav(AudioClip clip, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Frames * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // The clamp keeps a value above full scale from wrapping round to the opposite sign in the
        // cast.
        foreach (float v in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }

    static float[] ReadWav(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(data, 0, 4));
        // The offsets 36, 40 and 44 fit the fixed header WriteWav produces; a WAV with further
        // chunks before its data would fail here.
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(data, 36, 4));
        int count = BitConverter.ToInt32(data, 40) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = BitConverter.ToInt16(data, 44 + 2 * i) / 32767f;
        return samples;
    }
}
