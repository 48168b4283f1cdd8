using System.Globalization;

/// <summary>Short texts for counters (12K, 1.2K, 3M) and countdowns (1d:5h:07m, 4:3).</summary>
public static class NumbersToStringExtension
{
    private const int Billion = 1_000_000_000;
    private const int Million = 1_000_000;
    private const int Thousand = 1_000;
    /// <summary>Counters write thousands as K only from here; the reduced form starts at 1,000.</summary>
    private const int CounterThousandThreshold = 10_000;

    /// <summary>The decimal text padded with leading zeros to at least <paramref name="positions"/> digits.</summary>
    public static string AddPositions(this int value, int positions)
    {
        if (positions < 1) positions = 1;
        return value.ToString("D" + positions.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>A countdown text: the largest non-zero unit decides the form; seconds are dropped with days.</summary>
    public static string TimeFormat(this TimeSpan timeSpan, bool useNames)
    {
        Span<char> text = stackalloc char[MaxTimeLength];
        return new string(text[..timeSpan.TimeFormat(useNames, text)]);
    }

    /// <summary>The longest countdown text <see cref="TimeFormat(TimeSpan, bool, Span{char})"/> writes.</summary>
    public const int MaxTimeLength = 32;

    /// <summary>The countdown text written into <paramref name="destination"/> without allocating; returns its length (0 when it does not fit).</summary>
    public static int TimeFormat(this TimeSpan timeSpan, bool useNames, Span<char> destination)
    {
        int days = timeSpan.Days, hours = timeSpan.Hours, minutes = timeSpan.Minutes, seconds = timeSpan.Seconds;
        // Written part by part rather than interpolated: the generic formatting of an interpolation boxes
        // each number until the runtime has optimized it, and a countdown runs once a second, which is seldom.
        int n = 0, pad = useNames ? 2 : 1;
        bool ok;
        if (days >= 1) ok = Put(destination, ref n, days, 1, useNames, 'd', ':') && Put(destination, ref n, hours, 1, useNames, 'h', ':') && Put(destination, ref n, minutes, pad, useNames, 'm');
        else if (hours >= 1) ok = Put(destination, ref n, hours, 1, useNames, 'h', ':') && Put(destination, ref n, minutes, pad, useNames, 'm', ':') && Put(destination, ref n, seconds, pad, useNames, 's');
        else if (minutes >= 1) ok = Put(destination, ref n, minutes, pad, useNames, 'm', ':') && Put(destination, ref n, seconds, pad, useNames, 's');
        else ok = Put(destination, ref n, seconds, 1, useNames, 's');
        return ok ? n : 0;
    }

    /// <summary>A number of at least <paramref name="digits"/> digits, its unit letter when named, then the separator if any.</summary>
    private static bool Put(Span<char> destination, ref int n, int value, int digits, bool named, char unit, char separator = '\0')
    {
        if (!value.TryFormat(destination[n..], out int written, digits == 2 ? "D2" : default, CultureInfo.InvariantCulture)) return false;
        n += written;
        return (!named || Append(destination, ref n, unit)) && (separator == '\0' || Append(destination, ref n, separator));
    }

    private static bool Append(Span<char> destination, ref int n, char c)
    {
        if (n >= destination.Length) return false;
        destination[n++] = c;
        return true;
    }

    /// <summary>Coin counters: K from 10,000, then M and B, rounded half to even.</summary>
    public static string ConvertToDecimal(this int amount, int decimalPositions)
    {
        Span<char> text = stackalloc char[MaxNumberLength];
        return new string(text[..amount.ConvertToDecimal(decimalPositions, text)]);
    }

    /// <summary>The counter's text written into <paramref name="destination"/> without allocating; returns its length (0 when it does not fit).</summary>
    public static int ConvertToDecimal(this int amount, int decimalPositions, Span<char> destination) =>
        Reduce(amount, decimalPositions, CounterThousandThreshold, destination);

    /// <summary>The experience bar: like <see cref="ConvertToDecimal(int, int)"/> but K already from 1,000.</summary>
    public static string ConvertToDecimalReduced(this int amount, int decimalPositions)
    {
        Span<char> text = stackalloc char[MaxNumberLength];
        return new string(text[..Reduce(amount, decimalPositions, Thousand, text)]);
    }

    /// <summary>Room enough for any counter text: a sign, the 17 digits of a double, its point and a unit.</summary>
    public const int MaxNumberLength = 32;

    private static int Reduce(int amount, int decimalPositions, int thousandThreshold, Span<char> destination)
    {
        float quotient;
        char suffix;
        if (amount >= Billion) { quotient = amount / (float)Billion; suffix = 'B'; }
        else if (amount >= Million) { quotient = amount / (float)Million; suffix = 'M'; }
        else if (amount >= thousandThreshold) { quotient = amount / (float)Thousand; suffix = 'K'; }
        else return amount.TryFormat(destination, out int plain, default, CultureInfo.InvariantCulture) ? plain : 0;
        double rounded = Math.Round((double)quotient, Math.Clamp(decimalPositions, 0, 15), MidpointRounding.ToEven);
        if (!rounded.TryFormat(destination, out int n, "G", CultureInfo.CurrentCulture)) return 0;
        return Append(destination, ref n, suffix) ? n : 0;
    }
}
