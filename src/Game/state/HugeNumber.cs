using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// A number that grows without bound: a mantissa normalised to [1, 10) in absolute value (or 0) and a 64-bit
/// base-10 exponent. Infinity and NaN are held in the mantissa with exponent 0. Every operation is allocation-free.
/// Its JSON form is {"mantissa": number, "exponent": integer}.
/// </summary>
[JsonConverter(typeof(HugeNumberJsonConverter))]
public readonly struct HugeNumber : IEquatable<HugeNumber>, IComparable<HugeNumber>, ISpanFormattable, System.Numerics.IAdditionOperators<HugeNumber, HugeNumber, HugeNumber>
{
    private const int Precision = 17; // digits beyond which an addend no longer changes the sum

    public readonly double mantissa;
    public readonly long exponent;

    public static readonly HugeNumber Zero = default;
    public static readonly HugeNumber One = new(1.0, 0L);
    public static readonly HugeNumber PositiveInfinity = Special(double.PositiveInfinity);
    public static readonly HugeNumber NegativeInfinity = Special(double.NegativeInfinity);
    public static readonly HugeNumber NaN = Special(double.NaN);

    private static readonly double[] Pow10Table = BuildPow10();

    private static double[] BuildPow10()
    {
        var t = new double[617];
        for (var i = 0; i < t.Length; i++) t[i] = double.Parse("1e" + (i - 308), CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>10^k for any integer k (0 or infinity outside double range).</summary>
    public static double Pow10(long k) => k < -308 ? (k < -340 ? 0 : Math.Pow(10, k)) : k > 308 ? double.PositiveInfinity : Pow10Table[k + 308];

    private HugeNumber(double m, long e, bool raw) { mantissa = m; exponent = e; }

    private static HugeNumber Special(double m) => new(m, 0L, true);

    /// <summary>Builds mantissa × 10^exponent and normalises it.</summary>
    public HugeNumber(double mantissa, long exponent)
    {
        if (mantissa == 0 || double.IsNaN(mantissa) || double.IsInfinity(mantissa))
        {
            this.mantissa = mantissa == 0 ? 0 : mantissa;
            this.exponent = 0;
            return;
        }
        var k = (long)Math.Floor(Math.Log10(Math.Abs(mantissa)));
        var m = k == 0 ? mantissa : k > 300 || k < -300 ? mantissa / Math.Pow(10, k) : mantissa / Pow10(k);
        var a = Math.Abs(m);
        if (a >= 10) { m /= 10; k++; }
        else if (a < 1) { m *= 10; k--; }
        var e = exponent + k;
        if ((k > 0 && exponent > long.MaxValue - k) || (k < 0 && exponent < long.MinValue - k))
        {
            // exponent overflow: beyond any representable scale
            if (k > 0) { this.mantissa = m > 0 ? double.PositiveInfinity : double.NegativeInfinity; this.exponent = 0; }
            else { this.mantissa = 0; this.exponent = 0; }
            return;
        }
        this.mantissa = m;
        this.exponent = e;
    }

    public HugeNumber(double value) : this(value, 0L) { }

    public static implicit operator HugeNumber(double value) => new(value, 0L);
    public static implicit operator HugeNumber(long value) => new(value, 0L);
    public static implicit operator HugeNumber(int value) => new(value, 0L);

    public bool IsZero => mantissa == 0;
    public bool IsNaN => double.IsNaN(mantissa);
    public bool IsInfinity => double.IsInfinity(mantissa);
    public bool IsPositiveInfinity => double.IsPositiveInfinity(mantissa);
    public bool IsNegativeInfinity => double.IsNegativeInfinity(mantissa);
    public bool IsFinite => double.IsFinite(mantissa);
    public int Sign => IsNaN ? 0 : Math.Sign(mantissa);

    public static bool IsInfinityValue(HugeNumber n) => n.IsInfinity;
    public static bool IsNaNValue(HugeNumber n) => n.IsNaN;

    /// <summary>The value as a double: infinite when beyond double range.</summary>
    public double ToDouble()
    {
        if (!IsFinite || mantissa == 0) return mantissa;
        if (exponent > 308) return mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity;
        if (exponent < -324) return 0;
        // 10^k is exact up to k = 22, so a division by it rounds once where a product with 10^-k would round twice.
        if (exponent < 0 && exponent >= -22) return mantissa / Pow10(-exponent);
        return exponent < -300 ? mantissa * Math.Pow(10, exponent) : mantissa * Pow10(exponent);
    }

    public static explicit operator double(HugeNumber n) => n.ToDouble();

    /// <summary>log10 of the value (NaN for negatives, -infinity for zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Log10()
    {
        var bits = BitConverter.DoubleToInt64Bits(mantissa);
        if ((ulong)(bits - 1) < PositiveFiniteBits) return Log10Positive(bits) + exponent;
        if (IsNaN || mantissa < 0) return double.NaN;
        return mantissa == 0 ? double.NegativeInfinity : double.PositiveInfinity;
    }

    // The bit patterns of the positive finite doubles are 1 to 0x7FEFFFFFFFFFFFFF: one unsigned test after a step down.
    private const ulong PositiveFiniteBits = 0x7FEFFFFFFFFFFFFFUL;

    // log10 of a positive normal double, split as x = 2^k × f, f in [1, 2), f = c × (1 + r) with c = 1 + j/512 the
    // table point at or below f: log10 x = k log10 2 − log10(1/c) + ln(1 + r) / ln 10, the last a series in r
    // (0 <= r < 1/512; its first dropped term is below 1e-17 of the result). Table point 0 is exactly 1, so values
    // just above 1 keep their relative precision. Within two units in the last place, several times faster than
    // Math.Log10.
    private const double Log2Hi = 0.30102999566398125, Log2Lo = -5.8314879359043e-17; // log10 2; k × Log2Hi is exact
    private const double InvLn10 = 0.43429448190325182765, InvLn10Lo = 1.09831965021676510e-17; // 1/ln 10 = InvLn10 + InvLn10Lo
    private const double Ln10 = 2.30258509299404568402;
    private static readonly double[] LogTable = BuildLogTable(); // per table point: 1/c, then −log10(1/c)

    private static double[] BuildLogTable()
    {
        var t = new double[1024];
        for (var j = 0; j < 512; j++)
        {
            var inverse = 1 / (1 + j / 512.0);
            var ln = -Math.Log(inverse);
            var p = ln * InvLn10;
            t[2 * j] = inverse;
            t[2 * j + 1] = p + (Math.FusedMultiplyAdd(ln, InvLn10, -p) + ln * InvLn10Lo);
        }
        return t;
    }

    /// <summary>log10 of the positive normal double with these bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Log10Positive(long bits)
    {
        var k = (int)(bits >> 52) - 1023;
        var j = (int)(bits >> 42) & 1022; // the top 9 fraction bits, times 2
        var f = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        // j is at most 1022 by its mask, inside the table's 1024 entries: read without the bounds check.
        ref var entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LogTable), j);
        var r = Math.FusedMultiplyAdd(f, entry, -1);
        var r2 = r * r;
        // ln(1 + r) = r (1 − r/2 + r²/3 − r³/4 + r⁴/5 − r⁵/6)
        var series = Math.FusedMultiplyAdd(r2, Math.FusedMultiplyAdd(r2, Math.FusedMultiplyAdd(r, -1.0 / 6, 0.2),
            Math.FusedMultiplyAdd(r, -0.25, 1.0 / 3)), Math.FusedMultiplyAdd(r, -0.5, 1)) * r;
        // k log10 2 + table value, with the rounding error of that sum carried into the small terms.
        var whole = k * Log2Hi;
        var a = whole + Unsafe.Add(ref entry, 1);
        var aError = (whole - a) + Unsafe.Add(ref entry, 1);
        return a + Math.FusedMultiplyAdd(series, InvLn10, k * Log2Lo + aError);
    }

    public static HugeNumber operator -(HugeNumber a) => a.IsFinite ? new HugeNumber(-a.mantissa, a.exponent, true) : Special(-a.mantissa);

    public static HugeNumber operator +(HugeNumber a, HugeNumber b)
    {
        if (!a.IsFinite || !b.IsFinite) return Special(a.mantissa + b.mantissa);
        if (a.mantissa == 0) return b;
        if (b.mantissa == 0) return a;
        if (a.exponent < b.exponent) (a, b) = (b, a);
        var diff = a.exponent - b.exponent;
        if (diff > Precision) return a;
        return new HugeNumber(a.mantissa + b.mantissa / Pow10(diff), a.exponent);
    }

    public static HugeNumber operator -(HugeNumber a, HugeNumber b)
    {
        if (!a.IsFinite || !b.IsFinite) return Special(a.mantissa - b.mantissa);
        if (b.mantissa == 0) return a;
        if (a.mantissa == 0) return new HugeNumber(-b.mantissa, b.exponent, true);
        if (a.exponent >= b.exponent)
        {
            var diff = a.exponent - b.exponent;
            return diff > Precision ? a : new HugeNumber(a.mantissa - b.mantissa / Pow10(diff), a.exponent);
        }
        var under = b.exponent - a.exponent;
        return under > Precision ? new HugeNumber(-b.mantissa, b.exponent, true) : new HugeNumber(a.mantissa / Pow10(under) - b.mantissa, b.exponent);
    }

    // Multiplication and division rely on the mantissas being normalised: the product lies in [1, 100) and the
    // quotient in (0.1, 10) in absolute value, so one step of ten normalises the result.
    public static HugeNumber operator *(HugeNumber a, HugeNumber b)
    {
        var m = a.mantissa * b.mantissa;
        if (!double.IsFinite(a.mantissa) || !double.IsFinite(b.mantissa)) return Special(m);
        if (m == 0) return Zero;
        var e = a.exponent + b.exponent;
        if (((a.exponent ^ e) & (b.exponent ^ e)) < 0) return a.exponent > 0 ? Special(m > 0 ? double.PositiveInfinity : double.NegativeInfinity) : Zero;
        if (m >= 10 || m <= -10)
        {
            if (e == long.MaxValue) return Special(m > 0 ? double.PositiveInfinity : double.NegativeInfinity);
            m /= 10;
            e++;
        }
        return new HugeNumber(m, e, true);
    }

    public static HugeNumber operator /(HugeNumber a, HugeNumber b)
    {
        if (!a.IsFinite || !b.IsFinite)
        {
            if (a.IsFinite && b.IsInfinity) return Zero;
            return Special(a.mantissa / b.mantissa);
        }
        if (b.mantissa == 0) return a.mantissa == 0 ? NaN : Special(a.mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity);
        if (a.mantissa == 0) return Zero;
        var e = a.exponent - b.exponent;
        if (((a.exponent ^ b.exponent) & (a.exponent ^ e)) < 0) return a.exponent > 0 ? Special(a.mantissa / b.mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity) : Zero;
        var m = a.mantissa / b.mantissa;
        if (m < 1 && m > -1)
        {
            if (e == long.MinValue) return Zero;
            m *= 10;
            e--;
        }
        return new HugeNumber(m, e, true);
    }

    public static HugeNumber operator %(HugeNumber a, HugeNumber b) => a - Floor(a / b) * b;

    /// <summary>value^power for a real power (NaN for a negative base with a fractional power).</summary>
    public static HugeNumber Pow(HugeNumber value, double power)
    {
        if (value.IsNaN || double.IsNaN(power)) return NaN;
        if (power == 0) return One;
        if (value.mantissa == 0) return power > 0 ? Zero : PositiveInfinity;
        var negative = value.mantissa < 0;
        if (negative && Math.Floor(power) != power) return NaN;
        if (value.IsInfinity) return power > 0 ? (negative && IsOdd(power) ? NegativeInfinity : PositiveInfinity) : Zero;
        // (log10 m + e) × power, with e × power carried as an exact pair: formed as one double, the sum near
        // exponent 600 would lose the last two digits of the result's mantissa.
        var logMantissa = Log10Positive(BitConverter.DoubleToInt64Bits(Math.Abs(value.mantissa)));
        var log = (logMantissa + value.exponent) * power;
        if (double.IsNaN(log)) return One; // ±1 to an infinite power
        if (double.IsInfinity(log) || Math.Abs(log) > 9.0e18) return log > 0 ? (negative && IsOdd(power) ? NegativeInfinity : PositiveInfinity) : Zero;
        var whole = value.exponent * power;
        var wholeError = Math.FusedMultiplyAdd(value.exponent, power, -whole);
        var e = Math.Floor(whole);
        var fraction = (whole - e) + (wholeError + logMantissa * power);
        var shift = Math.Floor(fraction);
        fraction -= shift;
        e += shift;
        if (fraction >= 1) { fraction = 0; e++; } // a fraction a hair below 0 that rounded up to 1
        var m = Exp10Fraction(fraction);
        var exponent = (long)e;
        if (m >= 10) { m /= 10; exponent++; }
        if (negative && IsOdd(power)) m = -m;
        return new HugeNumber(m, exponent, true);
    }

    // 10^f for f in [0, 1): f = j/256 + t, 10^f = 10^(j/256) × e^(t ln 10), the last a series in u = t ln 10
    // (0 <= u < 0.009; its first dropped term is below 1e-18). Within a few units in the last place.
    private static readonly double[] Exp10Table = BuildExp10Table(); // 10^(j/256)

    private static double[] BuildExp10Table()
    {
        var t = new double[256];
        for (var j = 0; j < t.Length; j++) t[j] = Math.Pow(10, j / 256.0);
        return t;
    }

    private static double Exp10Fraction(double f)
    {
        var j = (int)(f * 256);
        var u = (f - j * (1.0 / 256)) * Ln10;
        var u2 = u * u;
        var series = Math.FusedMultiplyAdd(u2, Math.FusedMultiplyAdd(u2, Math.FusedMultiplyAdd(u, 1.0 / 720, 1.0 / 120),
            Math.FusedMultiplyAdd(u, 1.0 / 24, 1.0 / 6)), Math.FusedMultiplyAdd(u, 0.5, 1));
        return Exp10Table[j] * Math.FusedMultiplyAdd(u, series, 1);
    }

    private static bool IsOdd(double p) => Math.Abs(p % 2) == 1;

    public HugeNumber Pow(double power) => Pow(this, power);

    public static HugeNumber Floor(HugeNumber n)
    {
        if (!n.IsFinite || n.exponent >= Precision) return n;
        if (n.exponent < 0) return n.mantissa < 0 ? new HugeNumber(-1.0, 0L) : Zero;
        return new HugeNumber(Math.Floor(n.ToDouble()), 0L);
    }

    public static HugeNumber Ceiling(HugeNumber n)
    {
        if (!n.IsFinite || n.exponent >= Precision) return n;
        if (n.exponent < 0) return n.mantissa > 0 ? One : Zero;
        return new HugeNumber(Math.Ceiling(n.ToDouble()), 0L);
    }

    /// <summary>Rounds half away from zero.</summary>
    public static HugeNumber Round(HugeNumber n)
    {
        if (!n.IsFinite || n.exponent >= Precision) return n;
        return new HugeNumber(Math.Round(n.ToDouble(), MidpointRounding.AwayFromZero), 0L);
    }

    public static HugeNumber Abs(HugeNumber n) => n.mantissa < 0 ? -n : n;
    public static HugeNumber Max(HugeNumber a, HugeNumber b) => a.IsNaN || b.IsNaN ? NaN : a >= b ? a : b;
    public static HugeNumber Min(HugeNumber a, HugeNumber b) => a.IsNaN || b.IsNaN ? NaN : a <= b ? a : b;

    /// <summary>Orders values; NaN sorts below everything (and equals only NaN) so sorting stays consistent.</summary>
    public int CompareTo(HugeNumber other)
    {
        // both positive and finite (the usual case): by exponent, then mantissa
        if ((ulong)(BitConverter.DoubleToInt64Bits(mantissa) - 1) < PositiveFiniteBits && (ulong)(BitConverter.DoubleToInt64Bits(other.mantissa) - 1) < PositiveFiniteBits)
            return exponent != other.exponent ? (exponent < other.exponent ? -1 : 1) : mantissa.CompareTo(other.mantissa);
        if (IsNaN || other.IsNaN) return IsNaN ? (other.IsNaN ? 0 : -1) : 1;
        if (IsInfinity || other.IsInfinity || mantissa == 0 || other.mantissa == 0 || Math.Sign(mantissa) != Math.Sign(other.mantissa))
        {
            var x = IsInfinity || mantissa == 0 ? mantissa : Math.Sign(mantissa);
            var y = other.IsInfinity || other.mantissa == 0 ? other.mantissa : Math.Sign(other.mantissa);
            if (x != y || IsInfinity || other.IsInfinity || mantissa == 0 || other.mantissa == 0) return x.CompareTo(y);
        }
        if (exponent != other.exponent)
            return mantissa > 0 ? exponent.CompareTo(other.exponent) : other.exponent.CompareTo(exponent);
        return mantissa.CompareTo(other.mantissa);
    }

    public static bool operator <(HugeNumber a, HugeNumber b) => !a.IsNaN && !b.IsNaN && a.CompareTo(b) < 0;
    public static bool operator >(HugeNumber a, HugeNumber b) => !a.IsNaN && !b.IsNaN && a.CompareTo(b) > 0;
    public static bool operator <=(HugeNumber a, HugeNumber b) => !a.IsNaN && !b.IsNaN && a.CompareTo(b) <= 0;
    public static bool operator >=(HugeNumber a, HugeNumber b) => !a.IsNaN && !b.IsNaN && a.CompareTo(b) >= 0;
    public static bool operator ==(HugeNumber a, HugeNumber b) => !a.IsNaN && !b.IsNaN && a.mantissa == b.mantissa && a.exponent == b.exponent;
    public static bool operator !=(HugeNumber a, HugeNumber b) => !(a == b);

    public bool Equals(HugeNumber other) => mantissa.Equals(other.mantissa) && exponent == other.exponent;
    public override bool Equals(object? obj) => obj is HugeNumber h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(mantissa, exponent);

    // Text -------------------------------------------------------------------------------------

    /// <summary>The text form of big numbers in sheets, computed sheet rows and server texts: "0" for zero; for
    /// decimal exponents −6 to 20 the number in the layout of the double's general format ("123456789",
    /// "0.00012"; "5E-06" below 1e-5 and "1.5E+17" from 1e15 on); otherwise the mantissa, "E", the exponent's sign
    /// ("+" for 0 and up) and the exponent ("1.2345E+25", "5E-7"); "NaN", "Infinity", "-Infinity" for the special
    /// values. Invariant culture. The digits are the fewest (15 at least looked at first) that <see cref="Parse"/>
    /// reads back to this very mantissa, so every finite value survives its text.</summary>
    public override string ToString()
    {
        Span<char> text = stackalloc char[MaxTextLength];
        TryFormat(text, out var n);
        return new string(text[..n]);
    }

    /// <summary>The longest text <see cref="TryFormat(Span{char}, out int)"/> writes.</summary>
    public const int MaxTextLength = 48;

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        TryFormat(destination, out charsWritten);

    /// <summary>Writes the text of <see cref="ToString()"/> into <paramref name="destination"/> without allocating;
    /// false (nothing written) when it does not fit.</summary>
    [SkipLocalsInit]
    public bool TryFormat(Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!double.IsFinite(mantissa) || mantissa == 0)
        {
            ReadOnlySpan<char> word = IsNaN ? "NaN" : IsPositiveInfinity ? "Infinity" : IsNegativeInfinity ? "-Infinity" : "0";
            if (!word.TryCopyTo(destination)) return false;
            charsWritten = word.Length;
            return true;
        }
        Span<char> digits = stackalloc char[17];
        var count = MantissaDigits(Math.Abs(mantissa), digits);
        var sign = mantissa < 0 ? 1 : 0;
        var e = exponent;
        if (e >= -5 && e <= 14)
        {
            // positional: the digits with the point moved, padded with zeros
            var whole = (int)e + 1;
            var length = sign + (e < 0 ? 1 - (int)e + count : Math.Max(whole, count) + (count > whole ? 1 : 0));
            if (length > destination.Length) return false;
            var pos = 0;
            if (sign != 0) destination[pos++] = '-';
            if (e < 0)
            {
                destination[pos++] = '0';
                destination[pos++] = '.';
                for (var z = -1; z > e; z--) destination[pos++] = '0';
                digits[..count].CopyTo(destination[pos..]);
            }
            else
            {
                if (count <= whole)
                {
                    digits[..count].CopyTo(destination[pos..]);
                    destination.Slice(pos + count, whole - count).Fill('0');
                }
                else
                {
                    digits[..whole].CopyTo(destination[pos..]);
                    destination[pos + whole] = '.';
                    digits[whole..count].CopyTo(destination[(pos + whole + 1)..]);
                }
            }
            charsWritten = length;
            return true;
        }
        // the mantissa form; the general format's own notation (exponents −6 and 15 to 20) writes at least two
        // exponent digits
        var magnitude = e >= 0 ? (ulong)e : (ulong)(-(e + 1)) + 1;
        var expDigits = magnitude < 10 ? (e >= -6 && e <= 20 ? 2 : 1) : CountDigits(magnitude);
        var total = sign + count + (count > 1 ? 1 : 0) + 2 + expDigits;
        if (total > destination.Length) return false;
        var at = 0;
        if (sign != 0) destination[at++] = '-';
        destination[at++] = digits[0];
        if (count > 1)
        {
            destination[at++] = '.';
            digits[1..count].CopyTo(destination[at..]);
            at += count - 1;
        }
        destination[at++] = 'E';
        destination[at++] = e >= 0 ? '+' : '-';
        for (var i = total - 1; i >= at; i--) { destination[i] = (char)('0' + (int)(magnitude % 10)); magnitude /= 10; }
        charsWritten = total;
        return true;
    }

    private static int CountDigits(ulong v)
    {
        var n = 1;
        while (v >= 10) { v /= 10; n++; }
        return n;
    }

    /// <summary>The fewest decimal digits (15 to 17) of a mantissa in [1, 10) that <see cref="TryParse(ReadOnlySpan{char}, out HugeNumber)"/>
    /// reads back to it exactly, trailing zeros dropped; returns their count.</summary>
    private static int MantissaDigits(double m, Span<char> into)
    {
        // 17 digits, correctly rounded from the exact product (its rounding error recovered by the fused step; the
        // product is a whole number at this size): always enough. Then 15 and 16 of them, where they read back to m
        // (below 2^53 the reader forms the same quotient by the exact power)
        const double Scale16 = 1e16, Scale15 = 1e15, Scale14 = 1e14;
        var p = m * Scale16;
        var d = (long)p + (long)Math.Round(Math.FusedMultiplyAdd(m, Scale16, -p), MidpointRounding.ToEven);
        var count = 17;
        var d15 = (d + 50) / 100;
        if (d15 < 1_000_000_000_000_000 && d15 / Scale14 == m) { d = d15; count = 15; }
        else
        {
            var d16 = (d + 5) / 10;
            if (d16 <= 1L << 53 && d16 / Scale15 == m) { d = d16; count = 16; }
        }
        while (count > 1 && d % 10 == 0) { d /= 10; count--; }
        // two digits a step, from the right
        var i = count;
        ref var pairs = ref MemoryMarshal.GetReference(DigitPairs);
        while (i >= 2)
        {
            var q = d / 100;
            var r = (int)(d - q * 100);
            into[--i] = (char)Unsafe.Add(ref pairs, 2 * r + 1);
            into[--i] = (char)Unsafe.Add(ref pairs, 2 * r);
            d = q;
        }
        if (i == 1) into[0] = (char)('0' + (int)d);
        return count;
    }

    private static ReadOnlySpan<byte> DigitPairs => "00010203040506070809101112131415161718192021222324252627282930313233343536373839404142434445464748495051525354555657585960616263646566676869707172737475767778798081828384858687888990919293949596979899"u8;

    public static HugeNumber Parse(string text) =>
        TryParse(text, out var n) ? n : throw new FormatException("Not a number: \"" + text + "\"");

    /// <summary>Parses decimal text with an optional sign, fraction and exponent of any size ("1.5e300",
    /// "123456789012345678901234567890", " -2.5E+10 "), culture-independent. "Infinity" and "NaN" are accepted
    /// as written by <see cref="ToString"/>.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out HugeNumber result)
    {
        result = Zero;
        text = text.Trim();
        if (text.Length == 0) return false;
        if (text.SequenceEqual("NaN")) { result = NaN; return true; }
        if (text.SequenceEqual("Infinity") || text.SequenceEqual("+Infinity")) { result = PositiveInfinity; return true; }
        if (text.SequenceEqual("-Infinity")) { result = NegativeInfinity; return true; }
        var i = 0;
        var negative = false;
        if (text[i] == '+' || text[i] == '-') { negative = text[i] == '-'; i++; }
        ulong digits = 0; // the first 19 significant digits, exact
        var significant = 0;
        long scale = 0; // power of ten to apply to 'digits'
        var anyDigit = false;
        var seenNonZero = false;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            anyDigit = true;
            var d = text[i] - '0';
            if (d != 0) seenNonZero = true;
            if (seenNonZero)
            {
                if (significant < 19) { digits = digits * 10 + (ulong)d; significant++; }
                else scale++;
            }
            i++;
        }
        if (i < text.Length && text[i] == '.')
        {
            i++;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                anyDigit = true;
                var d = text[i] - '0';
                if (d != 0) seenNonZero = true;
                if (seenNonZero && significant < 19) { digits = digits * 10 + (ulong)d; significant++; scale--; }
                else if (!seenNonZero) scale--;
                i++;
            }
        }
        if (!anyDigit) return false;
        long exp = 0;
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            i++;
            var expNegative = false;
            if (i < text.Length && (text[i] == '+' || text[i] == '-')) { expNegative = text[i] == '-'; i++; }
            var expDigits = 0;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                var d = text[i] - '0';
                if (exp > (long.MaxValue - d) / 10) return false;
                exp = exp * 10 + d;
                expDigits++;
                i++;
            }
            if (expDigits == 0) return false;
            if (expNegative) exp = -exp;
        }
        if (i != text.Length) return false;
        if (digits == 0) { result = Zero; return true; }
        // d₀.d₁d₂… × 10^(point): the digits over the power of ten of their count, correctly rounded
        var places = significant - 1;
        var shift = scale + places; // the digits' own place (small beside the written exponent)
        if ((exp > 0 && shift > long.MaxValue - exp) || (exp < 0 && shift < long.MinValue - exp)) return false;
        var m = digits <= 1UL << 53 ? digits / Pow10Table[places + 308] : Quotient(digits, places);
        var point = exp + shift;
        if (m >= 10) { m /= 10; point = point == long.MaxValue ? point : point + 1; }
        result = new HugeNumber(negative ? -m : m, point, true);
        return true;
    }

    // 5^k for k up to 18, exact
    private static readonly ulong[] Pow5 = BuildPow5();

    private static ulong[] BuildPow5()
    {
        var t = new ulong[19];
        t[0] = 1;
        for (var i = 1; i < t.Length; i++) t[i] = t[i - 1] * 5;
        return t;
    }

    /// <summary>digits / 10^places correctly rounded (to even), for digits above 2^53 whose quotient lies in [1, 10]:
    /// the quotient of the rounded double is within an ulp or two, then moved to the double whose rounding interval
    /// holds the exact value (each midpoint compared in exact 128-bit integers).</summary>
    private static double Quotient(ulong digits, int places)
    {
        var q = digits / Pow10Table[places + 308];
        // exact value above the midpoint between q and the next double up: move up; below the one under q: move down
        while (CompareToUpperMidpoint(digits, places, q) > 0) q = Math.BitIncrement(q);
        while (CompareToUpperMidpoint(digits, places, Math.BitDecrement(q)) < 0) q = Math.BitDecrement(q);
        // exactly on a midpoint: the even neighbour
        if ((BitConverter.DoubleToInt64Bits(q) & 1) != 0)
        {
            if (CompareToUpperMidpoint(digits, places, q) == 0) q = Math.BitIncrement(q);
            else if (CompareToUpperMidpoint(digits, places, Math.BitDecrement(q)) == 0) q = Math.BitDecrement(q);
        }
        return q;
    }

    /// <summary>The sign of digits / 10^places − (c + half its ulp), for a positive normal c near 1 to 10.</summary>
    private static int CompareToUpperMidpoint(ulong digits, int places, double c)
    {
        var bits = BitConverter.DoubleToInt64Bits(c);
        var significand = (ulong)(bits & 0xFFFFFFFFFFFFFL) | (1UL << 52);
        var e2 = (int)(bits >> 52) - 1075; // c = significand × 2^e2
        // midpoint × 10^places = (2 significand + 1) × 5^places × 2^(e2 − 1 + places)
        var left = (UInt128)digits;
        var right = (UInt128)(2 * significand + 1) * Pow5[places];
        var shift = e2 - 1 + places;
        if (shift >= 0) right <<= shift; else left <<= -shift;
        return left.CompareTo(right);
    }

    public static bool TryParse(string? text, out HugeNumber result)
    {
        if (text == null) { result = Zero; return false; }
        return TryParse(text.AsSpan(), out result);
    }
}

/// <summary>Reads and writes {"mantissa": number, "exponent": integer}; also reads a bare number or decimal text.</summary>
public sealed class HugeNumberJsonConverter : JsonConverter<HugeNumber>
{
    public override HugeNumber Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return new HugeNumber(reader.GetDouble(), 0L);
            case JsonTokenType.String:
                return HugeNumber.TryParse(reader.GetString(), out var parsed) ? parsed : throw new JsonException("Not a number text.");
            case JsonTokenType.StartObject:
                double m = 0; long e = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException();
                    var isMantissa = reader.ValueTextEquals("mantissa");
                    var isExponent = !isMantissa && reader.ValueTextEquals("exponent");
                    reader.Read();
                    if (isMantissa) m = reader.GetDouble();
                    else if (isExponent) e = reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var l) ? l : (long)reader.GetDouble();
                    else reader.Skip();
                }
                return new HugeNumber(m, e);
            case JsonTokenType.Null:
                return HugeNumber.Zero;
            default:
                throw new JsonException("Unexpected token for a big number: " + reader.TokenType);
        }
    }

    public override void Write(Utf8JsonWriter writer, HugeNumber value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        var m = value.mantissa;
        if (double.IsNaN(m)) m = 0;
        else if (double.IsPositiveInfinity(m)) m = 9.999999999999999;
        else if (double.IsNegativeInfinity(m)) m = -9.999999999999999;
        writer.WriteNumber("mantissa", m);
        writer.WriteNumber("exponent", double.IsInfinity(value.mantissa) ? long.MaxValue : value.exponent);
        writer.WriteEndObject();
    }
}
