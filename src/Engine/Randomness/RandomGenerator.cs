namespace DojoExpress.Engine;

/// <summary>
/// An explicit, seedable generator (xoshiro128**). Integer ranges exclude the upper bound,
/// float ranges include both bounds, as the game's rules are written.
/// </summary>
public sealed class RandomGenerator
{
    uint s0, s1, s2, s3;

    public RandomGenerator(int seed) => SetSeed(seed);

    public void SetSeed(int seed)
    {
        // SplitMix32 spreads one seed over the four words so that nearby seeds diverge at once.
        uint z = (uint)seed;
        s0 = Mix(ref z); s1 = Mix(ref z); s2 = Mix(ref z); s3 = Mix(ref z);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint Mix(ref uint z)
    {
        z += 0x9E3779B9;
        uint r = z;
        r = (r ^ (r >> 16)) * 0x85EBCA6B;
        r = (r ^ (r >> 13)) * 0xC2B2AE35;
        return r ^ (r >> 16);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;
}

/// <summary>
/// The one shared generator of the game. Everything that the design leaves to "a random number"
/// draws from here, so a run seeded with <see cref="InitState"/> repeats exactly.
/// </summary>
public static class Rng
{
    static readonly RandomGenerator shared = new(Environment.TickCount);

    public static void InitState(int seed) => shared.SetSeed(seed);
    public static float value => shared.value;
    public static int Range(int min, int max) => shared.Range(min, max);
    public static float Range(float min, float max) => shared.Range(min, max);
    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = shared.Range(0f, MathF.PI * 2f), r = MathF.Sqrt(shared.value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
