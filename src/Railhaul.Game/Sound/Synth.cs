namespace Railhaul.Game.Sound;

/// <summary>
/// The small synthesiser the game's sounds are made with: oscillators, envelopes, filters,
/// noise and a reverb over plain sample buffers. Loops are rendered circularly (events wrap
/// around the end, filters run round the buffer twice) so they join without a click.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A frequency nudged to a whole number of cycles in <paramref name="loopSeconds"/>, so a loop of it is seamless.</summary>
    public static float Periodic(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="at"/>, wrapping round the end when <paramref name="wrap"/>.</summary>
    public static void Mix(float[] target, float[] source, int at, float gain = 1f, bool wrap = false)
    {
        int n = target.Length;
        if (wrap)
        {
            if (n == 0) return;
            // The place is wrapped once and then stepped round, not divided out for every sample.
            int j = (at % n + n) % n;
            for (int i = 0; i < source.Length; i++)
            {
                target[j] += source[i] * gain;
                if (++j == n) j = 0;
            }
            return;
        }
        for (int i = Math.Max(0, -at), end = Math.Min(source.Length, n - at); i < end; i++)
            target[at + i] += source[i] * gain;
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Takes out any constant offset (thumps and filtered bursts leave one), which would waste headroom and thump at a start or stop.</summary>
    public static float[] Centre(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s;
        float mean = (float)(sum / Math.Max(1, buffer.Length));
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
        return buffer;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f) Scale(buffer, peak / max);
        return buffer;
    }

    /// <summary>Gentle saturation: warms a tone without hard clipping.</summary>
    public static float SoftClip(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>Raised-cosine fades at both ends (for one-shots, so they start and stop at rest).</summary>
    public static void Fade(float[] buffer, float inSeconds, float outSeconds)
    {
        int a = Math.Min(buffer.Length, Samples(inSeconds)), b = Math.Min(buffer.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at 1 until <paramref name="release"/> before <paramref name="length"/>, then down to 0.</summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    // ------------------------------------------------ noise

    /// <summary>A repeatable noise source (the sounds are the same on every run).</summary>
    public sealed class Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x800000 - 1f;
        }

        public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);

        public float[] Buffer(int length)
        {
            var b = new float[length];
            for (int i = 0; i < length; i++) b[i] = Next();
            return b;
        }
    }

    // ------------------------------------------------ filters

    /// <summary>A two-pole filter (the audio-cookbook forms).</summary>
    public struct Biquad
    {
        float b0, b1, b2, a1, a2, z1, z2;

        static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) =>
            new() { b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0 };

        public static Biquad LowPass(float hz, float q = 0.707f)
        {
            float w = TwoPi * Math.Clamp(hz, 10f, Rate * 0.45f) / Rate, c = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }

        public static Biquad HighPass(float hz, float q = 0.707f)
        {
            float w = TwoPi * Math.Clamp(hz, 10f, Rate * 0.45f) / Rate, c = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
        }

        /// <summary>Peak gain 1 at <paramref name="hz"/>.</summary>
        public static Biquad BandPass(float hz, float q)
        {
            float w = TwoPi * Math.Clamp(hz, 10f, Rate * 0.45f) / Rate, c = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            return Make(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha);
        }

        /// <summary>Keeps the old filter's memory, so a cutoff can move while a sound plays.</summary>
        public void CopyStateFrom(in Biquad other)
        {
            z1 = other.z1;
            z2 = other.z2;
        }

        public float Process(float x)
        {
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }

    public static float[] Filter(float[] buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
        return buffer;
    }

    /// <summary>Filters a loop as if it repeated for ever: the first lap only settles the filter.</summary>
    public static float[] FilterLoop(float[] buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++) filter.Process(buffer[i]);
        return Filter(buffer, filter);
    }

    // ------------------------------------------------ oscillators

    /// <summary>One cycle of a tone made of the given harmonic amplitudes (index 0 is the fundamental).</summary>
    public static float[] WaveTable(IReadOnlyList<float> harmonics, int size = 2048)
    {
        var table = new float[size];
        for (int k = 0; k < harmonics.Count; k++)
        {
            if (harmonics[k] == 0f) continue;
            for (int i = 0; i < size; i++) table[i] += harmonics[k] * MathF.Sin(TwoPi * (k + 1) * i / size);
        }
        return table;
    }

    /// <summary>Reads a wave table at a phase given in cycles.</summary>
    public static float Read(float[] table, double cycles)
    {
        double p = (cycles - Math.Floor(cycles)) * table.Length;
        int i = (int)p;
        float f = (float)(p - i);
        int next = i + 1 == table.Length ? 0 : i + 1;
        return table[i] + (table[next] - table[i]) * f;
    }

    /// <summary>Harmonic amplitudes of a bright, buzzing tone up to <paramref name="limitHz"/>, shaped by a resonance.</summary>
    public static float[] BrassSpectrum(float fundamental, float limitHz, float resonanceHz, float resonanceWidth, float tilt = 1f)
    {
        int count = Math.Max(1, (int)(limitHz / fundamental));
        var h = new float[count];
        for (int k = 1; k <= count; k++)
        {
            float f = k * fundamental;
            float resonance = 1f + 2.5f * MathF.Exp(-MathF.Pow((f - resonanceHz) / resonanceWidth, 2f));
            h[k - 1] = resonance / MathF.Pow(k, tilt);
        }
        return h;
    }

    /// <summary>A plucked string (Karplus–Strong): bright at the attack, mellowing as it rings.</summary>
    public static float[] Pluck(float hz, float seconds, Noise noise, float brightness = 0.5f, float decay = 0.996f) =>
        Pluck(new float[Samples(seconds)], hz, noise, brightness, decay);

    /// <summary>A plucked string as long as <paramref name="output"/>, written into it (a tune of many notes reuses one buffer).</summary>
    public static float[] Pluck(float[] output, float hz, Noise noise, float brightness = 0.5f, float decay = 0.996f)
    {
        int n = output.Length;
        int period = Math.Max(2, (int)MathF.Round(Rate / hz));
        var line = new float[period];
        float smooth = 0f;
        for (int i = 0; i < period; i++)
        {
            smooth += (noise.Next() - smooth) * (0.3f + 0.7f * brightness);
            line[i] = smooth;
        }
        int at = 0;
        for (int i = 0; i < n; i++)
        {
            int next = at + 1 == period ? 0 : at + 1;
            float value = line[at];
            line[at] = decay * 0.5f * (line[at] + line[next]);
            output[i] = value;
            at = next;
        }
        return output;
    }

    // ------------------------------------------------ space

    /// <summary>
    /// A small room (four combs into two all-passes). On a loop it runs round twice so the tail
    /// of the end rings into the start.
    /// </summary>
    public static float[] Reverb(float[] dry, float wet, float roomSeconds = 1.2f, bool loop = false, int extraSeconds = 0)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] allPasses = [225, 556];
        float feedback = MathF.Pow(0.001f, 0.035f / roomSeconds);
        int n = dry.Length + (loop ? 0 : Samples(extraSeconds));
        var input = new float[n];
        Array.Copy(dry, input, dry.Length);
        var output = new float[n];
        var combLines = combs.Select(d => new float[d]).ToArray();
        var combAt = new int[combs.Length];
        var combLow = new float[combs.Length];
        var apLines = allPasses.Select(d => new float[d]).ToArray();
        var apAt = new int[allPasses.Length];

        for (int lap = loop ? 0 : 1; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                float x = input[i], sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    float y = combLines[c][combAt[c]];
                    combLow[c] = y * 0.75f + combLow[c] * 0.25f;
                    combLines[c][combAt[c]] = x + combLow[c] * feedback;
                    if (++combAt[c] == combs[c]) combAt[c] = 0;
                    sum += y;
                }
                float s = sum * 0.25f;
                for (int a = 0; a < allPasses.Length; a++)
                {
                    float b = apLines[a][apAt[a]];
                    apLines[a][apAt[a]] = s + b * 0.5f;
                    s = b - s * 0.5f;
                    if (++apAt[a] == allPasses[a]) apAt[a] = 0;
                }
                if (lap == 1) output[i] = x + s * wet;
            }
        return output;
    }

    /// <summary>Joins a rendered stretch into a loop of <paramref name="loopLength"/>: its overhang fades into the start.</summary>
    public static float[] CrossfadeLoop(float[] rendered, int loopLength)
    {
        int overlap = rendered.Length - loopLength;
        var loop = new float[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < overlap && i < loopLength; i++)
        {
            // Equal power, so a noisy bed does not dip in the middle of the join.
            float w = (float)i / overlap * MathF.PI * 0.5f;
            loop[i] = rendered[i] * MathF.Sin(w) + rendered[loopLength + i] * MathF.Cos(w);
        }
        return loop;
    }
}
