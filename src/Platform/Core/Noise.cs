namespace Kelvarin.Platform.Core;

/// <summary>Smooth pseudo-random noise: the same inputs always give the same value.</summary>
public static class Noise
{
    /// <summary>Smooth gradient noise along one axis, in about -1 to 1, continuous in <paramref name="x"/>.</summary>
    public static float Gradient(float x, int seed)
    {
        float i = MathF.Floor(x);
        float f = x - i;
        int n = (int)i;
        float g0 = Slope(n, seed) * f;
        float g1 = Slope(n + 1, seed) * (f - 1f);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        return (g0 + (g1 - g0) * u) * 2f;
    }

    /// <summary>Several octaves of <see cref="Gradient"/>, each twice as fast and half as strong; about -1 to 1.</summary>
    public static float Fractal(float x, int seed, int octaves = 3)
    {
        float sum = 0f, amplitude = 1f, norm = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x * frequency, seed + o * 1013) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / norm;
    }

    private static float Slope(int n, int seed)
    {
        uint h = (uint)n * 374761393u + (uint)seed * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
