namespace Railhaul.Game.Content.Scenery;

/// <summary>Smooth value noise for terrain and scattering; the same seed always gives the same land.</summary>
public static class Noise
{
    static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A fixed random value in 0..1 for a lattice point.</summary>
    public static float Random01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0x1000000;

    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Value noise in 0..1 with features about one unit apart.</summary>
    public static float Value(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = Smooth(x - ix), fy = Smooth(y - iy);
        float a = Random01(ix, iy, seed), b = Random01(ix + 1, iy, seed);
        float c = Random01(ix, iy + 1, seed), d = Random01(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of value noise, 0..1, features about <paramref name="scale"/> apart.</summary>
    public static float Fractal(float x, float y, float scale, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f / scale;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * f, y * f, seed + i * 101) * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Sharp crests like mountain ridges, 0..1.</summary>
    public static float Ridged(float x, float y, float scale, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f / scale;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(Value(x * f, y * f, seed + i * 131) * 2f - 1f);
            sum += n * n * amp;
            norm += amp;
            amp *= 0.5f;
            f *= 2.1f;
        }
        return sum / norm;
    }
}

/// <summary>A small deterministic random source for placing scenery.</summary>
public sealed class Dice
{
    uint state;

    public Dice(int seed) { state = (uint)seed * 2654435761u + 0x9E3779B9u; if (state == 0) state = 1; }

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
    public int Range(int min, int maxExclusive) => min + (int)(Next() * (maxExclusive - min)) % Math.Max(1, maxExclusive - min);
    public bool Chance(float p) => Next() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
