namespace Corvanthe.Engine;

/// <summary>The process's shared pseudo-random generator; tests seed it for repeatable draws.</summary>
public static class SharedRandom
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform integer with min ≤ r &lt; max; min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Uniform float with min ≤ r ≤ max.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // Draw over 2^24 + 1 steps so both ends can come up.
        const int steps = 1 << 24;
        return min + (max - min) * (random.Next(steps + 1) / (float)steps);
    }

    /// <summary>Uniform value in [0, 1).</summary>
    public static double NextDouble() => random.NextDouble();
}
