/*
 * Stores a colour as four bytes, converting from 0–1 floats or hex text and back to floats. The
 * blending methods return new values, since the struct is immutable. Float conversion and alpha
 * scaling round to the nearest byte, while Multiply and Lerp drop the fraction.
 */
using System.Globalization;

namespace Tessaly.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 60, 60);
    public static readonly Color Green = new(70, 200, 90);
    public static readonly Color Blue = new(70, 120, 230);
    public static readonly Color Yellow = new(250, 210, 60);
    public static readonly Color Gray = new(128, 128, 128);

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping comes before the narrowing cast, which would otherwise wrap: 1.2 gives 306 and is
    /// held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public Color WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));
    public Color MultiplyAlpha(float alpha) => new(R, G, B, (byte)Math.Clamp((int)(A * alpha + 0.5f), 0, 255));
    /// <summary>
    /// Bytes promote to int, so the product cannot overflow; 255 leaves a channel unchanged, and
    /// 128 by 128 gives 64.
    /// </summary>
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each channel between its two ends, so the byte casts cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and become opaque: 4678E6 becomes
        // 4678E6FF.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Unparsable text gives White, indistinguishable from a parsed white; TryParseHex reports the
    /// failure.
    /// </summary>
    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : White;
}
