namespace DojoExpress.Engine;

/// <summary>
/// The synthesiser's and sequencer's own noise source (xorshift32). It is kept apart from the
/// game's generator so that making or playing a sound never shifts the fight's random sequence,
/// and so the audio thread never touches the game's state.
/// </summary>
public sealed class SynthRandom
{
    uint state;

    public SynthRandom(int seed) => Reset(seed);

    public void Reset(int seed) => state = (uint)seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return state = x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
