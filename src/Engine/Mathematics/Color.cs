/*
 * Pairs a float colour, used for arithmetic, with an 8-bit one, used for storage, and converts
 * implicitly between them. Float operations do not limit their results, so sums and products may
 * leave 0..1 until the conversion to Color32 clamps them. Hex text is read into bytes first and
 * reaches Color through the same conversion. Neither direction applies a gamma curve; the
 * components are only scaled by 255.
 */
using System.Numerics;

namespace DojoExpress.Engine;

/// <summary>A linear RGBA colour with components in 0..1, as scene data and shaders use it.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limits t so the result stays between a and b; Gradient calls the unclamped form because
        // its own fraction already lies in range.
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    // Tinting runs per particle and per outline: kept inline even in the long loops that would not take it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales alpha along with the colour; follow with WithAlpha to change brightness alone.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, float s) => new(a.r * s, a.g * s, a.b * s, a.a * s);
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so every failing return leaves white in the out parameter.
        color = white;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        Span<byte> bytes = stackalloc byte[4];
        // Six digits fill only the first three bytes, so alpha must already be opaque.
        bytes[3] = 255;
        for (int i = 0; i < text.Length / 2; i++)
        {
            // Two digits make one byte: "80" gives 8 * 16 + 0 = 128. HexDigit returns -1 for
            // anything else, which rejects the whole text.
            int hi = HexDigit(text[i * 2]), lo = HexDigit(text[i * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            bytes[i] = (byte)(hi * 16 + lo);
        }
        color = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Null, empty or malformed text gives white, so a caller that must tell failure from a real
    /// white needs TryParseHex.
    /// </summary>
    public static Color FromHex(string hex) => TryParseHex(hex, out var c) ? c : white;

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// Exact comparison without tolerance: colours that went through different arithmetic may
    /// differ in the last bit, and a NaN component makes a colour unequal to itself.
    /// </summary>
    public bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";

    /// <summary>
    /// Rounds to the nearest step, since a bare cast would truncate, and clamps before the byte
    /// cast, which could otherwise wrap. A component of 1.2 becomes 306, then 255; 0.5 becomes
    /// 127.5, then 128.
    /// </summary>
    public static implicit operator Color32(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}

/// <summary>An 8-bit RGBA colour: the pixel format of every texture the game generates.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    /// <summary>
    /// Dividing by 255 rather than 256 maps a full byte to exactly 1, and converting back returns
    /// the same byte.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override string ToString() => $"#{r:X2}{g:X2}{b:X2}{a:X2}";
}
