using System.Globalization;

/// <summary>
/// Decimal texts of whole numbers (no digit grouping), with or without a unit, made a block at a time
/// and kept: a score written every frame then allocates nothing while it counts up through a block.
/// </summary>
public static class NumberTexts
{
    public const int BlockSize = 1024;
    /// <summary>Numbers beyond this are formatted each time rather than kept.</summary>
    public const int MaxKept = 1 << 20;

    private static readonly Dictionary<string, List<string>> byUnit = new(StringComparer.Ordinal);
    // Several engines (tests) may run on several threads at once.
    private static readonly object gate = new();

    public static string Plain(int value) => WithUnit(value, "");

    /// <summary>The number followed by <paramref name="unit"/> ("1234 m" for the unit " m").</summary>
    public static string WithUnit(int value, string unit)
    {
        unit ??= "";
        if (value < 0 || value >= MaxKept) return Format(value, unit);
        lock (gate)
        {
            var texts = TextsOf(unit);
            if (value >= texts.Count) Fill(texts, unit, value);
            return texts[value];
        }
    }

    /// <summary>Makes the texts up to <paramref name="value"/> now, so the first frames of a run find them ready.</summary>
    public static void Prepare(string unit, int value)
    {
        unit ??= "";
        if (value < 0) return;
        lock (gate)
        {
            var texts = TextsOf(unit);
            if (value >= texts.Count) Fill(texts, unit, Math.Min(value, MaxKept - 1));
        }
    }

    private static List<string> TextsOf(string unit)
    {
        if (!byUnit.TryGetValue(unit, out var texts))
        {
            texts = new List<string>(BlockSize);
            byUnit.Add(unit, texts);
        }
        return texts;
    }

    private static void Fill(List<string> texts, string unit, int value)
    {
        int end = Math.Min(MaxKept, (value / BlockSize + 1) * BlockSize);
        for (int i = texts.Count; i < end; i++) texts.Add(Format(i, unit));
    }

    private static string Format(int value, string unit) => value.ToString(CultureInfo.InvariantCulture) + unit;
}
