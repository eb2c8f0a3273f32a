using System.Numerics;

namespace Tarnwick.Platform;

/// <summary>The one random source of the game: seeded, so a run can be repeated.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        return (int)random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value() => (float)(random.NextInt64(0, (1L << 24) + 1) / (double)(1 << 24));

    /// <summary>A value from min to max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
