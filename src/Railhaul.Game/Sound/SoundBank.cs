/*
 * Synthesises the game's sounds from tones, wavetables and filtered noise, and keeps each finished
 * clip in a Lazy, so its render runs on first use or when Prepare goes through the bank. Looped
 * renders meet at the seam because tones and modulation run whole cycles per loop, noise goes
 * through FilterLoop and struck events are mixed with wrap; they end in FinishLoop. One-shots fade
 * out and are normalised instead. Renders may run side by side, so the static note and vowel
 * tables they share must only be read. A new sound needs its field and property, and a place in
 * All, in RenderAllUncached and in Loops or OneShots.
 */
using Railhaul.Engine.Audio;
using static Railhaul.Game.Sound.Synth;

namespace Railhaul.Game.Sound;

/// <summary>
/// Every sound of the game, synthesised once per run on first use. Loops (marked below) are
/// built to repeat without a seam; the rest are one-shots that start and end at rest.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// These initialisers only store the render delegates. The renders run later, which is why they
    /// can use static tables such as Chords and Tune that are declared, and so initialised, further
    /// down.
    /// </summary>
    static readonly Lazy<AudioClip> horn = Clip("Horn", RenderHorn);
    static readonly Lazy<AudioClip> brake = Clip("BrakeSqueal", RenderBrakeSqueal);
    static readonly Lazy<AudioClip> trainIdle = Clip("TrainIdle", RenderTrainIdle);
    static readonly Lazy<AudioClip> trainCrowd = Clip("TrainCrowd", RenderCrowd);
    static readonly Lazy<AudioClip> trainSlow = Clip("TrainSlow", RenderTrainSlow);
    static readonly Lazy<AudioClip> trainFast = Clip("TrainFast", RenderTrainFast);
    static readonly Lazy<AudioClip> click = Clip("ButtonClick", RenderClick);
    static readonly Lazy<AudioClip> click2 = Clip("ButtonClick2", RenderClick2);
    static readonly Lazy<AudioClip> levelComplete = Clip("LevelComplete", RenderLevelCompleteJingle);
    static readonly Lazy<AudioClip> levelFailed = Clip("LevelFailed", RenderLevelFailedJingle);
    static readonly Lazy<AudioClip> craneIdle = Clip("CraneIdle", RenderCraneIdle);
    static readonly Lazy<AudioClip> craneMove = Clip("CraneMove", RenderCraneMove);
    static readonly Lazy<AudioClip> hookLock = Clip("HookLock", RenderHookLock);
    static readonly Lazy<AudioClip> hookUnlock = Clip("HookUnlock", RenderHookUnlock);
    static readonly Lazy<AudioClip> music = Clip("Music", RenderMusic);

    /// <summary>Loop: a five-chime locomotive air horn, held for as long as it plays.</summary>
    public static AudioClip Horn => horn.Value;
    /// <summary>Loop: brake shoes squealing on the wheels.</summary>
    public static AudioClip BrakeSqueal => brake.Value;
    /// <summary>Loop, made to be played at a fifth of its speed: the engine idling deep and slow.</summary>
    public static AudioClip TrainIdle => trainIdle.Value;
    /// <summary>Loop: people talking on a station platform.</summary>
    public static AudioClip TrainCrowd => trainCrowd.Value;
    /// <summary>Loop: rolling slowly, the engine working, the rail joints passing.</summary>
    public static AudioClip TrainSlow => trainSlow.Value;
    /// <summary>Loop: running fast.</summary>
    public static AudioClip TrainFast => trainFast.Value;
    public static AudioClip ButtonClick => click.Value;
    /// <summary>The softer click of the level selection.</summary>
    public static AudioClip ButtonClick2 => click2.Value;
    public static AudioClip LevelComplete => levelComplete.Value;
    public static AudioClip LevelFailed => levelFailed.Value;
    /// <summary>Loop: the crane's motor ticking over.</summary>
    public static AudioClip CraneIdle => craneIdle.Value;
    /// <summary>
    /// Played once for 1.8 seconds: the motor's run-up and run-down are both part of the clip, so
    /// it can't be stretched by looping.
    /// </summary>
    public static AudioClip CraneMove => craneMove.Value;
    public static AudioClip HookLock => hookLock.Value;
    public static AudioClip HookUnlock => hookUnlock.Value;
    /// <summary>Loop: the background music.</summary>
    public static AudioClip Music => music.Value;

    /// <summary>The clips that are meant to repeat.</summary>
    public static IReadOnlyList<AudioClip> Loops => [Horn, BrakeSqueal, TrainIdle, TrainCrowd, TrainSlow, TrainFast, CraneIdle, Music];

    /// <summary>The clips played once.</summary>
    public static IReadOnlyList<AudioClip> OneShots => [ButtonClick, ButtonClick2, LevelComplete, LevelFailed, CraneMove, HookLock, HookUnlock];

    // The slowest to make first (the crowd and the music take several times longer than the rest),
    // so the whole bank is ready when they are.
    static Lazy<AudioClip>[] All => [trainCrowd, music, trainSlow, levelComplete, trainFast, brake, craneIdle, horn, levelFailed,
        hookLock, trainIdle, craneMove, hookUnlock, click, click2];

    /// <summary>
    /// Renders every clip now, several at once. The host starts this in the background at
    /// start-up so the first scene finds them ready; a clip asked for earlier is waited for.
    /// </summary>
    public static void Prepare() => BackgroundWork.ForEach(All, clip => _ = clip.Value);

    /// <summary>Makes every clip afresh, one after another, without keeping them (to measure the cost of making them).</summary>
    public static int RenderAllUncached()
    {
        // The lengths are added up so the caller learns how much sound was made for the time
        // spent.
        int samples = 0;
        // The renders are called directly, past the Lazy fields, so clips already made are left
        // alone. The list is kept by hand beside All.
        foreach (var render in new Func<float[]>[] { RenderHorn, RenderBrakeSqueal, RenderTrainIdle, RenderCrowd, RenderTrainSlow, RenderTrainFast,
                     RenderClick, RenderClick2, RenderLevelCompleteJingle, RenderLevelFailedJingle, RenderCraneIdle, RenderCraneMove,
                     RenderHookLock, RenderHookUnlock, RenderMusic })
            samples += render().Length;
        return samples;
    }

    // Each render owns its buffers and noise, so clips can be made on any thread.
    static Lazy<AudioClip> Clip(string name, Func<float[]> render) =>
        new(() => new AudioClip(name, render(), Rate, 1), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A loop's last step: no offset, then its level.</summary>
    static float[] FinishLoop(float[] buffer, float peak) => Normalize(Centre(buffer), peak);

    // ------------------------------------------------ the horn

    static float[] RenderHorn()
    {
        // Every modulation below is written as a whole number of cycles over this length; changing
        // it changes their speed but not the seam.
        const float loop = 2f;
        int n = Samples(loop);
        var output = new float[n];
        // The classic five-chime chord, each bell a little apart in level and drift.
        float[] chimes = [311.1f, 370.0f, 415.3f, 493.9f, 622.3f];
        // Matched to the chimes by index, so the two arrays must stay equally long.
        float[] levels = [1f, 0.9f, 0.85f, 0.8f, 0.6f];
        for (int c = 0; c < chimes.Length; c++)
        {
            // Fitted to the loop length, so the bell ends its last cycle where its first began.
            float f = Periodic(chimes[c], loop);
            // The spectrum depends on the bell's own pitch, so each chime needs its own table.
            var table = WaveTable(BrassSpectrum(f, 5500f, 1400f, 700f, 0.9f));
            double phase = 0;
            // The drift is a quarter of a percent each way, about 0.8 Hz for the 311 Hz bell. The
            // offset keeps the five bells from drifting and swelling in step.
            float drift = 0.0025f, offset = c * 1.3f;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                // Even bells drift once per loop and odd ones twice. Over whole cycles the ups and
                // downs cancel, so the phase still ends on the cycle count of the undrifted pitch.
                float hz = f * (1f + drift * MathF.Sin(TwoPi * (1 + c % 2) * t / loop + offset));
                float swell = 1f + 0.08f * MathF.Sin(TwoPi * (c + 1) * t / loop + offset * 2f);
                output[i] += Read(table, phase) * swell * levels[c];
                phase += hz / Rate;
            }
        }
        // Brings the five added bells to a known peak first, so the soft clip's drive of 1.8 bites
        // equally hard however their waves happen to add up.
        Normalize(output, 1f);
        for (int i = 0; i < n; i++) output[i] = SoftClip(output[i], 1.8f);
        // The breath of air is mixed in after the clipping, so it stays a clean layer instead of
        // being distorted with the chord.
        var air = FilterLoop(new Noise(11).Buffer(n), Biquad.BandPass(2200f, 0.8f));
        Mix(output, air, 0, 0.05f);
        FilterLoop(output, Biquad.LowPass(6500f));
        return FinishLoop(output, 0.85f);
    }

    // ------------------------------------------------ the brake

    static float[] RenderBrakeSqueal()
    {
        const float loop = 2f;
        int n = Samples(loop);
        var output = new float[n];
        // Two squeals that are not in a simple ratio to each other, both fitted to the loop.
        float f = Periodic(2650f, loop), g = Periodic(3710f, loop);
        double phase = 0, phase2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The pitch wander runs one and three whole cycles per loop and stays within 1.8
            // percent, or about 48 Hz around 2650.
            float wander = 0.012f * MathF.Sin(TwoPi * t / loop) + 0.006f * MathF.Sin(TwoPi * 3f * t / loop + 1.3f);
            // Swells twice per loop between 0.55 and 1. The inner sine is shifted into 0..1 before
            // the power, because a negative base would give NaN.
            float level = 0.55f + 0.45f * MathF.Pow(0.5f + 0.5f * MathF.Sin(TwoPi * 2f * t / loop), 1.5f);
            float second = 0.5f + 0.5f * MathF.Sin(TwoPi * t / loop + 2f);
            // The phase counts cycles and reaches about 5300 by the end, so it is cut to its
            // fraction while still a double; a float of the full count would lose precision.
            output[i] = level * (MathF.Sin(TwoPi * (float)(phase % 1.0)) + 0.3f * MathF.Sin(TwoPi * (float)((2 * phase + 0.1) % 1.0)))
                + 0.35f * second * MathF.Sin(TwoPi * (float)(phase2 % 1.0));
            phase += f * (1f + wander) / Rate;
            // The second squeal moves against the first and less far: when one rises by 1 percent,
            // the other falls by 0.7.
            phase2 += g * (1f - 0.7f * wander) / Rate;
        }
        var noise = new Noise(23);
        // Both layers draw from one noise source in turn, so the rumble uses the numbers after the
        // grind's; swapping these lines would change both.
        var grind = FilterLoop(noise.Buffer(n), Biquad.BandPass(3400f, 3f));
        var rumble = FilterLoop(noise.Buffer(n), Biquad.LowPass(250f));
        Mix(output, grind, 0, 0.5f);
        Mix(output, rumble, 0, 1.2f);
        return FinishLoop(output, 0.7f);
    }

    // ------------------------------------------------ the train

    sealed record Engine(float Loop, float Firing, float Body, float ClackInterval, float BogieGap,
        float RollCutoff, float RollLevel, float ClackLevel, float TurboHz, float TurboLevel, float WindLevel, uint Seed);

    // The idle loop is heard at a fifth of its speed, so it is made five times faster and higher.
    static float[] RenderTrainIdle() => Locomotive(new Engine(1.2f, 45f, 240f, 0f, 0f, 750f, 0.12f, 0f, 3500f, 0.02f, 0f, 31));

    /// <summary>
    /// Thirteen firings a second over 3.2 seconds make 41.6, rounded to 42, and a joint every 0.8
    /// seconds makes four per loop. The wind level of zero leaves that layer out.
    /// </summary>
    static float[] RenderTrainSlow() => Locomotive(new Engine(3.2f, 13f, 62f, 0.8f, 0.16f, 350f, 0.35f, 0.55f, 900f, 0.025f, 0f, 37));

    /// <summary>
    /// The loop is as long as the slow one but holds 70 firings and eight joints, with the axles
    /// closer together, a brighter roll and some wind.
    /// </summary>
    static float[] RenderTrainFast() => Locomotive(new Engine(3.2f, 22f, 85f, 0.4f, 0.085f, 700f, 0.6f, 0.8f, 1300f, 0.04f, 0.08f, 41));

    /// <summary>
    /// Lays firings, rolling noise, wind, rail joints and turbo whine over one another in a single
    /// loop. All the noise comes from one seeded source, so adding, removing or reordering a draw
    /// changes every layer after it.
    /// </summary>
    static float[] Locomotive(Engine e)
    {
        int n = Samples(e.Loop);
        var output = new float[n];
        var noise = new Noise(e.Seed);

        // Cylinder firings: a damped thump each, the cylinders a little uneven.
        float[] pattern = [1f, 0.72f, 0.9f, 0.68f];
        // Rounded to a whole count and then spread evenly over the loop, so the gap across the
        // seam matches the others; at least one firing keeps the loop from being empty of them.
        int firings = Math.Max(1, (int)MathF.Round(e.Firing * e.Loop));
        for (int p = 0; p < firings; p++)
        {
            var thump = Thump(e.Body, noise);
            // The product is taken as a long so it can't overflow an int. Wrapping carries the
            // tail of the last thump into the start of the loop.
            Mix(output, thump, (int)((long)p * n / firings), pattern[p % pattern.Length] * noise.Range(0.9f, 1.1f), wrap: true);
        }

        // Wheels rolling on the rails.
        var roll = FilterLoop(noise.Buffer(n), Biquad.LowPass(e.RollCutoff, 0.8f));
        // The hiss sits at three times the roll's cutoff, 1050 Hz for the slow train and 2100 for
        // the fast one, so one setting brightens both.
        var hiss = FilterLoop(noise.Buffer(n), Biquad.BandPass(e.RollCutoff * 3f, 1.2f));
        Mix(output, roll, 0, e.RollLevel * 4f);
        Mix(output, hiss, 0, e.RollLevel * 0.6f);
        if (e.WindLevel > 0f) Mix(output, FilterLoop(noise.Buffer(n), Biquad.HighPass(2000f)), 0, e.WindLevel);

        // The two axles of each bogie over a rail joint: da-dum ... da-dum.
        if (e.ClackInterval > 0f)
        {
            // A zero interval never reaches this division: the idling engine has none and skips
            // the joints altogether.
            int joints = Math.Max(1, (int)MathF.Round(e.Loop / e.ClackInterval));
            for (int k = 0; k < joints; k++)
            {
                int at = (int)((long)k * n / joints);
                Mix(output, Clack(noise), at, e.ClackLevel * noise.Range(0.8f, 1f), wrap: true);
                // The second axle follows after the bogie gap and is struck a little lighter than
                // the first on average. Near the loop's end its start can pass the last sample,
                // which wrapping allows.
                Mix(output, Clack(noise), at + Samples(e.BogieGap), e.ClackLevel * noise.Range(0.65f, 0.85f), wrap: true);
            }
        }

        // Turbocharger whine.
        float turbo = Periodic(e.TurboHz, e.Loop);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The whine's phase sways by 0.8 radians once per loop. Its base pitch is constant, so
            // the phase can be taken straight from the time without a running sum.
            output[i] += e.TurboLevel * MathF.Sin(TwoPi * turbo * t + 0.8f * MathF.Sin(TwoPi * t / e.Loop));
        }

        // Filters the whole mix in place, which is why the result is not assigned.
        FilterLoop(output, Biquad.LowPass(9000f));
        return FinishLoop(output, 0.75f);
    }

    /// <summary>
    /// One cylinder firing: a body tone that lasts four of its own cycles, about 65 ms at 62 Hz,
    /// under a burst of noise that dies much sooner. Decay is counted in cycles, so a higher body
    /// gives a shorter thump. The body must be above zero, since the length is divided by it.
    /// </summary>
    static float[] Thump(float body, Noise noise)
    {
        var b = new float[Samples(4f / body)];
        var burst = Biquad.LowPass(body * 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = MathF.Sin(TwoPi * body * t) * MathF.Exp(-t * body / 2.2f)
                + 0.6f * burst.Process(noise.Next()) * MathF.Exp(-t * body / 0.6f);
        }
        return b;
    }

    /// <summary>
    /// One wheel striking a joint, in 70 ms: a noise snap gone within a few milliseconds, a 140 Hz
    /// thud and a fainter 950 Hz ring. The filter is new for each call, so no strike carries over
    /// ringing from the one before.
    /// </summary>
    static float[] Clack(Noise noise)
    {
        var b = new float[Samples(0.07f)];
        var ring = Biquad.BandPass(1800f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = 0.9f * ring.Process(noise.Next()) * MathF.Exp(-t / 0.004f)
                + 0.7f * MathF.Sin(TwoPi * 140f * t) * MathF.Exp(-t / 0.025f)
                + 0.25f * MathF.Sin(TwoPi * 950f * t) * MathF.Exp(-t / 0.02f);
        }
        return b;
    }

    // ------------------------------------------------ the station crowd

    static readonly (float F1, float F2)[] Vowels = [(730f, 1090f), (530f, 1840f), (270f, 2290f), (570f, 840f), (300f, 870f), (660f, 1720f)];

    /// <summary>
    /// Builds a murmur of fourteen voices speaking random syllables, adds footsteps, then puts them
    /// in a room. The fixed seed makes the same crowd each time.
    /// </summary>
    static float[] RenderCrowd()
    {
        const float loop = 6f;
        int n = Samples(loop);
        var output = new float[n];
        var noise = new Noise(53);

        // Voices alternate between a low and a high range, seven of each.
        for (int v = 0; v < 14; v++)
        {
            bool low = v % 2 == 0;
            float f0 = low ? noise.Range(95f, 135f) : noise.Range(175f, 235f);
            float level = noise.Range(0.3f, 1f);
            // Partials fall off as 1/k and stop near 3500 Hz: a voice at 100 Hz gets 35 of them,
            // one at 200 Hz only 17.
            var voice = WaveTable(Enumerable.Range(1, (int)(3500f / f0)).Select(k => 1f / k).ToList());
            // The position starts anywhere in the loop and includes pauses, while spoken counts
            // syllables alone.
            float at = noise.Range(0f, loop), spoken = 0f;
            // Each voice speaks for at least a full loop's length of syllables, so with its pauses
            // it runs past the end and overlaps itself. Every syllable lasts at least 0.1 seconds,
            // which guarantees the loop finishes.
            while (spoken < loop)
            {
                int syllables = (int)noise.Range(3f, 9f);
                for (int s = 0; s < syllables; s++)
                {
                    float length = noise.Range(0.1f, 0.26f);
                    // The start often lies beyond the buffer, so this depends on wrap to bring it
                    // round.
                    Mix(output, Syllable(voice, f0, length, noise), Samples(at), level, wrap: true);
                    at += length + noise.Range(0f, 0.05f);
                    spoken += length;
                }
                // A pause for breath between phrases, not counted as speech.
                at += noise.Range(0.3f, 1.2f);
            }
        }

        // Footsteps on the platform.
        for (int s = 0; s < 10; s++)
        {
            var step = new float[Samples(0.05f)];
            var tap = Biquad.BandPass(1200f, 1.2f);
            for (int i = 0; i < step.Length; i++)
            {
                float t = (float)i / Rate;
                step[i] = tap.Process(noise.Next()) * MathF.Exp(-t / 0.008f) + 0.5f * MathF.Sin(TwoPi * 90f * t) * MathF.Exp(-t / 0.02f);
            }
            // Steps fall at random moments and stay far below the voices, at 0.05 to 0.15.
            Mix(output, step, Samples(noise.Range(0f, loop)), noise.Range(0.05f, 0.15f), wrap: true);
        }

        // Dulled before the reverb, so the echoes are dull as well.
        FilterLoop(output, Biquad.LowPass(3200f));
        var room = Reverb(output, 0.6f, 1.0f, loop: true);
        // The low background rumble is added after the reverb and therefore has no echo of its
        // own.
        Mix(room, FilterLoop(noise.Buffer(n), Biquad.LowPass(500f)), 0, 0.05f);
        return FinishLoop(room, 0.6f);
    }

    /// <summary>
    /// One sung-like syllable: the voice's wavetable sent through two band-passes set to a random
    /// vowel, with a consonant's noise in front of about half of them. The number of noise values
    /// drawn depends on that choice, so altering it changes all the later syllables too.
    /// </summary>
    static float[] Syllable(float[] voice, float f0, float length, Noise noise)
    {
        var b = new float[Samples(length)];
        // The 0.01 taken off keeps the index at 5 at most, even if the range returns its upper
        // end.
        var vowel = Vowels[(int)noise.Range(0f, Vowels.Length - 0.01f)];
        var f1 = Biquad.BandPass(vowel.F1, 5f);
        var f2 = Biquad.BandPass(vowel.F2, 8f);
        var consonant = Biquad.BandPass(4000f, 1.5f);
        bool hasConsonant = noise.Next() > 0f;
        // The pitch glides evenly from start to end: a 100 Hz voice may begin at 90 to 115 Hz and
        // finish at 85 to 105.
        float start = f0 * noise.Range(0.9f, 1.15f), end = f0 * noise.Range(0.85f, 1.05f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            float source = Read(voice, phase);
            phase += (start + (end - start) * x) / Rate;
            float sound = f1.Process(source) + 0.5f * f2.Process(source);
            // The consonant fills the first 15 percent and fades to nothing there, so it stops
            // without a step.
            if (hasConsonant && x < 0.15f) sound += 0.6f * consonant.Process(noise.Next()) * (1f - x / 0.15f);
            // A half sine brings the syllable from silence back to silence, so syllables can be
            // laid down anywhere without clicks. The power below one makes it fuller in the
            // middle; x stays under 1, so the base isn't negative.
            b[i] = sound * MathF.Pow(MathF.Sin(MathF.PI * x), 0.7f);
        }
        return b;
    }

    // ------------------------------------------------ buttons

    static float[] RenderClick()
    {
        // Three layers that die at different speeds: a noise tick in about 2 ms, a 2000 Hz tone in
        // 6 and a 600 Hz body in 10.
        var b = new float[Samples(0.05f)];
        var tick = Biquad.BandPass(5000f, 1f);
        var noise = new Noise(61);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = MathF.Sin(TwoPi * 2000f * t) * Strike(t, 0.0005f, 0.006f)
                + 0.5f * tick.Process(noise.Next()) * Strike(t, 0.0002f, 0.002f)
                + 0.4f * MathF.Sin(TwoPi * 600f * t) * Strike(t, 0.001f, 0.01f);
        }
        // Takes whatever is still ringing in the last 10 ms down to silence before the level is
        // set.
        Fade(b, 0f, 0.01f);
        return Normalize(b, 0.6f);
    }

    static float[] RenderClick2()
    {
        var b = new float[Samples(0.09f)];
        var noise = new Noise(67);
        var soft = Biquad.LowPass(2500f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // The pitch drops from 1400 Hz towards 500 within a few hundredths of a second.
            // Because it moves, the phase is summed sample by sample below instead of computed
            // from the time.
            float hz = 500f + 900f * MathF.Exp(-t / 0.015f);
            b[i] = MathF.Sin(TwoPi * (float)(phase % 1.0)) * Strike(t, 0.001f, 0.015f) + 0.2f * soft.Process(noise.Next()) * Strike(t, 0.0005f, 0.004f);
            phase += hz / Rate;
        }
        Fade(b, 0f, 0.02f);
        return Normalize(b, 0.5f);
    }

    // ------------------------------------------------ jingles

    static float[] RenderLevelCompleteJingle()
    {
        var b = new float[Samples(2.2f)];
        // Note numbers of a C major chord, struck upwards 0.11 seconds apart.
        float[] arpeggio = [72f, 76f, 79f, 84f];
        for (int k = 0; k < arpeggio.Length; k++) Mix(b, Marimba(Midi(arpeggio[k]), 1.2f), Samples(0.11f * k), 0.8f);
        // The same four notes return together as a held chord once the last has been struck. It
        // ends at 2.08 seconds, inside the 2.2 second buffer, as it must without wrap.
        foreach (float note in arpeggio) Mix(b, Pad(Midi(note), 1.6f), Samples(0.48f), 0.22f);
        Mix(b, Marimba(Midi(91f), 0.9f), Samples(0.55f), 0.35f);
        Mix(b, Marimba(Midi(96f), 0.9f), Samples(0.66f), 0.3f);
        // The extra second gives the echoes room to ring out after the dry sound; the fade then
        // closes that tail.
        var room = Reverb(b, 0.35f, 1.4f, extraSeconds: 1);
        Fade(room, 0f, 0.4f);
        return Normalize(room, 0.85f);
    }

    /// <summary>
    /// A struck bar: the fundamental rings for 0.45 seconds while the partials at 3.93 and 9.2
    /// times its pitch die within 0.08 and 0.03. Those ratios are off the harmonic series, which
    /// makes it sound like wood and not like a string.
    /// </summary>
    static float[] Marimba(float hz, float seconds)
    {
        var b = new float[Samples(seconds)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = MathF.Sin(TwoPi * hz * t) * Strike(t, 0.002f, 0.45f)
                + 0.35f * MathF.Sin(TwoPi * 3.93f * hz * t) * Strike(t, 0.001f, 0.08f)
                + 0.12f * MathF.Sin(TwoPi * 9.2f * hz * t) * Strike(t, 0.001f, 0.03f);
        }
        return b;
    }

    static float[] Pad(float hz, float seconds)
    {
        var b = new float[Samples(seconds)];
        var table = WaveTable(BrassSpectrum(hz, 4000f, 1200f, 900f, 1.4f));
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // Vibrato waits 0.3 seconds, where a 5 Hz sine has done one and a half cycles and is
            // at zero, so the pitch doesn't jump when it sets in.
            float vibrato = t > 0.3f ? 0.004f * MathF.Sin(TwoPi * 5f * t) : 0f;
            b[i] = Read(table, phase) * Envelope(t, seconds, 0.06f, 0.8f);
            phase += hz * (1f + vibrato) / Rate;
        }
        return b;
    }

    static float[] RenderLevelFailedJingle()
    {
        // The sad trombone: three falling "wah"s and a long wobbling last one.
        (float Note, float Start, float Length)[] notes = [(58f, 0f, 0.36f), (57f, 0.42f, 0.36f), (56f, 0.84f, 0.36f), (55f, 1.26f, 1.25f)];
        // Must hold the last note, which starts at 1.26 and lasts 1.25 seconds, so it ends at
        // 2.51.
        var b = new float[Samples(2.8f)];
        // Length also marks the final note: only it is longer than a second. A short note
        // stretched beyond that would take on the wobble too.
        foreach (var (note, start, length) in notes)
            Mix(b, Trombone(Midi(note), length, last: length > 1f), Samples(start));
        var room = Reverb(b, 0.25f, 1.1f, extraSeconds: 1);
        Fade(room, 0f, 0.3f);
        return Normalize(room, 0.8f);
    }

    /// <summary>
    /// Plays a brass wavetable through a low-pass whose cutoff opens and closes to form the "wah".
    /// Short notes open once; the last stays half open and wobbles in pitch and brightness
    /// together.
    /// </summary>
    static float[] Trombone(float hz, float seconds, bool last)
    {
        var b = new float[Samples(seconds)];
        var table = WaveTable(BrassSpectrum(hz, 3500f, 1000f, 600f, 1.0f));
        var wah = Biquad.LowPass(400f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float env = Envelope(t, seconds, 0.05f, last ? 0.35f : 0.12f);
            // Starts at a quarter of a second and grows to full depth by 0.75, so the long note
            // begins steady.
            float wobble = last && t > 0.25f ? MathF.Sin(TwoPi * 5.5f * t) * MathF.Min(1f, (t - 0.25f) * 2f) : 0f;
            // The filter is rebuilt only every 64 samples, which saves recomputing it for each one
            // and is still far quicker than the wah moves.
            if (i % 64 == 0)
            {
                // Short notes go from closed to open and back over their length; the last swings
                // between 0.2 and 1. With the envelope this puts the cutoff between 350 and 2150
                // Hz.
                float open = last ? 0.6f + 0.4f * wobble : MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f));
                wah = Retune(wah, 350f + 1800f * open * env);
            }
            b[i] = wah.Process(Read(table, phase)) * env;
            phase += hz * (1f + 0.02f * wobble) / Rate;
        }
        return b;
    }

    /// <summary>A low-pass at a new cutoff that carries on from the old one's state.</summary>
    static Biquad Retune(Biquad old, float hz)
    {
        // The new filter needs the old one's state, since starting from rest every 64 samples
        // would break up the tone.
        var fresh = Biquad.LowPass(hz);
        fresh.CopyStateFrom(old);
        return fresh;
    }

    // ------------------------------------------------ the crane

    static float[] RenderCraneIdle()
    {
        const float loop = 2f;
        int n = Samples(loop);
        var output = new float[n];
        var hum = WaveTable([1f, 0.5f, 0.35f, 0.2f, 0.12f, 0.08f]);
        float f = Periodic(100f, loop), whine = Periodic(780f, loop);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The whine sways twice per loop, so it returns to its starting phase at the seam.
            output[i] = Read(hum, phase) + 0.06f * MathF.Sin(TwoPi * whine * t + 1.5f * MathF.Sin(TwoPi * 2f * t / loop));
            phase += f / Rate;
        }
        var noise = new Noise(71);
        var rattle = FilterLoop(noise.Buffer(n), Biquad.BandPass(420f, 2f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // The rattle comes in eight bursts per loop, four a second; cubing the 0..1 wave
            // narrows them and leaves near silence in between.
            output[i] += 0.9f * rattle[i] * MathF.Pow(0.5f + 0.5f * MathF.Sin(TwoPi * 8f * t / loop), 3f);
        }
        // Twelve chugs a second make 24 in the loop. Each thump lasts about 73 ms and they come 83
        // ms apart, so they stay separate.
        int chugs = (int)(12f * loop);
        for (int p = 0; p < chugs; p++) Mix(output, Thump(55f, noise), (int)((long)p * n / chugs), 0.35f, wrap: true);
        FilterLoop(output, Biquad.LowPass(6000f));
        return FinishLoop(output, 0.6f);
    }

    static float[] RenderCraneMove()
    {
        const float seconds = 1.8f;
        var b = new float[Samples(seconds)];
        var motor = WaveTable([1f, 0.6f, 0.4f, 0.25f, 0.15f, 0.1f, 0.06f]);
        var noise = new Noise(73);
        var gear = Biquad.BandPass(900f, 2f);
        double phase = 0, whine = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // Run-up takes the first 0.45 seconds and run-down the last 0.35, from 1.45 on, so the
            // two never overlap.
            float up = Math.Clamp(t / 0.45f, 0f, 1f), down = Math.Clamp((t - (seconds - 0.35f)) / 0.35f, 0f, 1f);
            // The pitch eases from 160 to 420 Hz along a smoothstep curve, holds, then drops in a
            // straight line to 220.
            float hz = 160f + 260f * up * up * (3f - 2f * up) - 200f * down;
            float env = Envelope(t, seconds, 0.12f, 0.3f);
            b[i] = env * (Read(motor, phase) + 0.15f * MathF.Sin(TwoPi * (float)(whine % 1.0)) + 0.3f * gear.Process(noise.Next()));
            phase += hz / Rate;
            // The gear whine keeps its own phase at 4.5 times the motor's pitch, so it follows the
            // run-up and run-down.
            whine += 4.5f * hz / Rate;
        }
        // A short clunk as the motor takes hold, laid over the first 50 ms.
        Mix(b, Impact([(300f, 0.08f, 1f), (900f, 0.05f, 0.5f)], 0.05f, noise), 0, 0.5f);
        Fade(b, 0.003f, 0.05f);
        return Normalize(b, 0.7f);
    }

    static float[] RenderHookLock()
    {
        var noise = new Noise(79);
        // The higher a mode, the sooner it dies and the quieter it is, from 0.28 seconds at 430 Hz
        // down to 0.04 at 3960.
        var b = Impact([(430f, 0.28f, 1f), (1130f, 0.14f, 0.6f), (1920f, 0.09f, 0.45f), (2870f, 0.06f, 0.3f), (3960f, 0.04f, 0.2f)], 0.7f, noise);
        var thud = new float[Samples(0.2f)];
        for (int i = 0; i < thud.Length; i++)
        {
            float t = (float)i / Rate;
            thud[i] = MathF.Sin(TwoPi * 95f * t) * Strike(t, 0.001f, 0.06f);
        }
        Mix(b, thud, 0, 0.8f);
        // The chain settling after the grip.
        for (int k = 0; k < 7; k++)
        {
            var tick = new float[Samples(0.008f)];
            var ring = Biquad.BandPass(3500f, 3f);
            for (int i = 0; i < tick.Length; i++) tick[i] = ring.Process(noise.Next()) * Strike((float)i / Rate, 0.0003f, 0.002f);
            // Seven ticks from 0.05 seconds on, each up to 20 ms late. That is less than the 40 ms
            // between them, so they keep their order while fading from 0.5 to about 0.06.
            Mix(b, tick, Samples(0.05f + 0.04f * k + noise.Range(0f, 0.02f)), 0.5f * (1f - k / 8f));
        }
        var room = Reverb(b, 0.2f, 0.8f);
        Fade(room, 0f, 0.1f);
        return Normalize(room, 0.8f);
    }

    /// <summary>
    /// A lighter, higher clank than the lock, with fewer modes and shorter rings, followed by a
    /// hiss of release.
    /// </summary>
    static float[] RenderHookUnlock()
    {
        var noise = new Noise(83);
        var b = Impact([(690f, 0.12f, 1f), (1710f, 0.08f, 0.6f), (2950f, 0.05f, 0.4f)], 0.6f, noise);
        var hiss = Biquad.HighPass(3000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // The hiss is struck 40 ms after the clank, so this counts on Strike being silent for
            // negative times.
            b[i] += 0.35f * hiss.Process(noise.Next()) * Strike(t - 0.04f, 0.01f, 0.12f)
                + 0.2f * MathF.Sin(TwoPi * 520f * t * (1f + 0.01f * MathF.Sin(TwoPi * 12f * t))) * Strike(t, 0.002f, 0.15f);
        }
        Fade(b, 0f, 0.1f);
        return Normalize(b, 0.75f);
    }

    /// <summary>Struck metal: a click of noise and a few ringing, inharmonic modes (frequency, decay, level).</summary>
    static float[] Impact((float Hz, float Decay, float Level)[] modes, float seconds, Noise noise)
    {
        // The result is not levelled here, as callers mix more into it and normalise at the end.
        var b = new float[Samples(seconds)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate, sum = 0.5f * noise.Next() * Strike(t, 0.0002f, 0.003f);
            foreach (var (hz, decay, level) in modes) sum += level * MathF.Sin(TwoPi * hz * t) * Strike(t, 0.0008f, decay);
            b[i] = sum;
        }
        return b;
    }

    // ------------------------------------------------ the music

    // Eight bars in G at 96 beats a minute: plucked chords on the off-beats, bass and kick on
    // the beat, a shaker chugging like the train, and a whistled tune on top.
    const float Bpm = 96f;
    /// <summary>
    /// Four note numbers per bar, lowest first. The number of rows sets the length of the piece.
    /// </summary>
    static readonly int[][] Chords =
    [
        [55, 59, 62, 67], [50, 57, 62, 66], [52, 59, 64, 67], [48, 55, 60, 64],
        [55, 59, 62, 67], [50, 57, 62, 66], [48, 55, 60, 64], [50, 57, 62, 66],
    ];
    /// <summary>
    /// One root per bar, so it must have as many entries as Chords.
    /// </summary>
    static readonly int[] BassRoots = [43, 38, 40, 36, 43, 38, 36, 38];
    /// <summary>
    /// Beats count from the start of the loop, not of the bar: the last note begins at 31 and ends
    /// at 32, where the eight bars do.
    /// </summary>
    static readonly (float Beat, float Length, int Note)[] Tune =
    [
        (0, 1, 74), (1, 0.5f, 71), (1.5f, 0.5f, 74), (2, 1.5f, 79), (3.5f, 0.5f, 76),
        (4, 1, 74), (5, 1, 69), (6, 1, 78), (7, 1, 76),
        (8, 1.5f, 76), (9.5f, 0.5f, 74), (10, 1, 71), (11, 1, 67),
        (12, 1, 76), (13, 1, 74), (14, 1, 72), (15, 1, 71),
        (16, 1, 74), (17, 0.5f, 71), (17.5f, 0.5f, 74), (18, 1, 79), (19, 1, 81),
        (20, 1.5f, 78), (21.5f, 0.5f, 76), (22, 2, 74),
        (24, 1, 76), (25, 1, 79), (26, 1, 76), (27, 1, 72),
        (28, 1, 74), (29, 1, 69), (30, 0.5f, 71), (30.5f, 0.5f, 72), (31, 1, 69),
    ];

    /// <summary>
    /// Fills two buffers, melodic and rhythm, so that only the chords and the tune get reverb, then
    /// joins them. At 96 beats a minute a beat is 0.625 seconds and the loop 20. Notes are mixed
    /// with wrap, so those ringing past the last bar carry on into the first.
    /// </summary>
    static float[] RenderMusic()
    {
        float beat = 60f / Bpm;
        int bars = Chords.Length, n = Samples(bars * 4 * beat);
        var noise = new Noise(97);
        var rhythm = new float[n];
        var melodic = new float[n];
        // Every chord note is as long: one buffer serves them all.
        var chordNote = new float[Samples(1.1f)];
        int At(float beats) => Samples(beats * beat);

        for (int bar = 0; bar < bars; bar++)
        {
            float b0 = bar * 4;
            // Every second bar has an extra, quieter pluck half a beat before the next. The notes
            // of a chord start 12 ms apart like a strum, and each is mixed in before the shared
            // buffer is refilled.
            foreach (float offbeat in bar % 2 == 1 ? new[] { 1f, 3f, 3.5f } : new[] { 1f, 3f })
                for (int k = 0; k < Chords[bar].Length; k++)
                    Mix(melodic, Pluck(chordNote, Midi(Chords[bar][k]), noise, 0.55f, 0.995f), At(b0 + offbeat) + Samples(0.012f * k),
                        offbeat == 3.5f ? 0.25f : 0.4f, wrap: true);

            Mix(rhythm, Bass(Midi(BassRoots[bar])), At(b0), 0.55f, wrap: true);
            // The bass answers on the third beat a fifth, or seven semitones, above the root.
            Mix(rhythm, Bass(Midi(BassRoots[bar] + 7)), At(b0 + 2), 0.5f, wrap: true);
            Mix(rhythm, Kick(), At(b0), 0.35f, wrap: true);
            Mix(rhythm, Kick(), At(b0 + 2), 0.3f, wrap: true);
            // Shakes on the off-beat eighths are at full level and those on the beat at 0.6 of it,
            // which gives the chugging.
            for (int eighth = 0; eighth < 8; eighth++)
                Mix(rhythm, Shaker(noise), At(b0 + eighth * 0.5f), 0.12f * (eighth % 2 == 1 ? 1f : 0.6f), wrap: true);
        }
        // A walk up back into the top of the loop.
        Mix(rhythm, Bass(Midi(42)), At(bars * 4 - 0.5f), 0.45f, wrap: true);

        foreach (var (start, length, note) in Tune)
            Mix(melodic, Whistle(Midi(note), length * beat, noise), At(start), 0.3f, wrap: true);

        // The rhythm joins after the reverb, so bass and kick stay dry and distinct.
        var spaced = Reverb(melodic, 0.25f, 1.3f, loop: true);
        Mix(spaced, rhythm, 0);
        FilterLoop(spaced, Biquad.LowPass(10000f));
        return FinishLoop(spaced, 0.6f);
    }

    static float[] Bass(float hz)
    {
        var b = new float[Samples(0.6f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate, w = TwoPi * hz * t;
            // The envelope's 0.6 seconds repeats the buffer's length and must change with it, or
            // the note would be cut off before it closes.
            b[i] = (MathF.Sin(w) + 0.3f * MathF.Sin(2 * w) + 0.1f * MathF.Sin(3 * w)) * Strike(t, 0.005f, 0.35f) * Envelope(t, 0.6f, 0.001f, 0.1f);
        }
        return b;
    }

    static float[] Kick()
    {
        var b = new float[Samples(0.3f)];
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = MathF.Sin(TwoPi * (float)(phase % 1.0)) * Strike(t, 0.001f, 0.12f);
            // The pitch falls from 110 Hz towards 45 in the first moments, which gives the beat
            // its punch.
            phase += (45f + 65f * MathF.Exp(-t / 0.03f)) / Rate;
        }
        return b;
    }

    static float[] Shaker(Noise noise)
    {
        var b = new float[Samples(0.08f)];
        var high = Biquad.HighPass(6000f);
        for (int i = 0; i < b.Length; i++) b[i] = high.Process(noise.Next()) * Strike((float)i / Rate, 0.002f, 0.03f);
        return b;
    }

    /// <summary>
    /// The buffer is 0.1 seconds longer than the note asked for, so each note's release overlaps
    /// the start of the next and the tune sounds joined. The breath noise is centred on twice the
    /// pitch and so follows the melody.
    /// </summary>
    static float[] Whistle(float hz, float seconds, Noise noise)
    {
        var b = new float[Samples(seconds + 0.1f)];
        var breath = Biquad.BandPass(hz * 2f, 4f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float vibrato = t > 0.15f ? 0.006f * MathF.Sin(TwoPi * 5f * t) : 0f;
            float p = TwoPi * (float)(phase % 1.0);
            float tone = MathF.Sin(p) + 0.15f * MathF.Sin(2 * p) + 0.05f * MathF.Sin(3 * p);
            b[i] = (tone + 0.25f * breath.Process(noise.Next())) * Envelope(t, seconds + 0.1f, 0.04f, 0.12f);
            phase += hz * (1f + vibrato) / Rate;
        }
        return b;
    }
}
