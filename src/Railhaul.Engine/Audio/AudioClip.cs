namespace Railhaul.Engine.Audio;

/// <summary>
/// A sound made of PCM samples (floats in -1..1, channels interleaved). Clips are made in code
/// at start-up and never change afterwards, so a back end may upload one once and keep it.
/// </summary>
public sealed class AudioClip
{
    readonly float[] samples;

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples, channels interleaved.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <param name="samples">Interleaved samples; the clip keeps this array, so don't change it afterwards.</param>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name ?? "";
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t).</summary>
    public static AudioClip Generate(string name, float seconds, Func<double, float> wave, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(wave);
        int n = Math.Max(0, (int)Math.Round(seconds * sampleRate));
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = Math.Clamp(wave((double)i / sampleRate), -1f, 1f);
        return new AudioClip(name, data, sampleRate, 1);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
