/*
 * Supplies scalar and vector maths helpers, and 2D gradient noise built on them. Noise fills a
 * shuffled table once, when the type is initialised, and only reads it afterwards. PerlinNoise
 * forwards to Noise.Perlin, which hashes the four corners of a grid cell through that table and
 * blends their gradients with Mathf's own interpolation. The table depends on the fixed seed and
 * the order of draws, so changing either changes all the noise.
 */
using System.Numerics;

namespace DojoExpress.Engine;

/// <summary>Float helpers with the semantics the game's formulas are written against.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1.401298E-45f;

    /// <summary>
    /// Does not throw when min exceeds max, unlike Math.Clamp; NaN fails both tests and passes
    /// through.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Descending ranges work too: from 10 to 0,
    /// the value 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target once within reach, so repeated calls do not overshoot. A
    /// negative maxDelta moves away from it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ is flat at both ends: 0.25 becomes 0.15625, and 0.5 stays 0.5.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
    /// <summary>
    /// Floor keeps negative input in range, where % would keep the sign: Repeat(-1, 3) is -1 + 3 =
    /// 2. The clamp catches rounding error at the edges. The length must be above zero.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length)
    {
        // Folds a double-length cycle back on itself: with length 3, t = 4 gives 3 - |4 - 3| = 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }
    /// <summary>
    /// The tolerance is a millionth of the larger magnitude. The tiny floor is needed near zero,
    /// where a strict comparison of 0 with 0 would otherwise fail.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
    /// <summary>
    /// Zero counts as positive, unlike MathF.Sign, which returns 0.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Abs(float f) => MathF.Abs(f);
    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static float PerlinNoise(float x, float y) => Noise.Perlin(x, y);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        // Testing for zero length avoids dividing by it even when maxDistance is negative. From
        // (0, 0) towards (3, 4) with a step of 2, the result is (1.2, 1.6).
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }
}

/// <summary>Classic 2D gradient noise in 0..1, deterministic and allocation-free.</summary>
public static class Noise
{
    static readonly byte[] perm = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var gen = new RandomGenerator(1337);
        var baseP = new byte[256];
        for (int i = 0; i < 256; i++) baseP[i] = (byte)i;
        // Swaps only reorder the entries, so each value 0..255 stays in the table exactly once.
        for (int i = 255; i > 0; i--)
        {
            int j = gen.Range(0, i + 1);
            (baseP[i], baseP[j]) = (baseP[j], baseP[i]);
        }
        // The second half repeats the first, so a hash plus a cell index plus one, at most 511,
        // needs no wrapping.
        for (int i = 0; i < 512; i++) p[i] = baseP[i & 255];
        return p;
    }

    /// <summary>
    /// Slope and curvature are zero at 0 and 1, which hides the seams between cells.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    // A sign flip is a flip of the sign bit, exactly what negation does: the gradient's four cases (x + y, -x + y, x - y,
    // -x - y by the hash's two low bits) without a branch, which the random hash would mispredict half the time.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static float Flip(float v, int bit) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(v) ^ (bit << 31));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static float Grad(int hash, float x, float y) => Flip(x, hash & 1) + Flip(y, (hash >> 1) & 1);

    public static float Perlin(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Masking repeats the pattern every 256 units and also handles negatives: cell -1 becomes
        // 255.
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        // The table is 512 long and every index below is under 511: no bounds to check.
        ref byte p = ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(perm);
        int px = System.Runtime.CompilerServices.Unsafe.Add(ref p, xi), px1 = System.Runtime.CompilerServices.Unsafe.Add(ref p, xi + 1);
        int aa = System.Runtime.CompilerServices.Unsafe.Add(ref p, px + yi), ab = System.Runtime.CompilerServices.Unsafe.Add(ref p, px + yi + 1);
        int ba = System.Runtime.CompilerServices.Unsafe.Add(ref p, px1 + yi), bb = System.Runtime.CompilerServices.Unsafe.Add(ref p, px1 + yi + 1);
        // Each corner's gradient takes the offset from that corner, hence the -1 on the far sides.
        // x1 blends along the near edge in x and x2 along the far one.
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Shifts the signed blend into 0..1. At whole coordinates the offsets and weights vanish,
        // so the result is 0.5.
        return Mathf.Clamp01((Mathf.LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }
}
