using System.Globalization;

/// <summary>The numbers the minigame screens show: plain decimal digits, a score with its game's unit after it.</summary>
public static class MiniGameTexts
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"12" followed by the unit as configured ("12m", or "12 m" when the unit starts with a space).</summary>
    public static string Score(int value, string unit) => Number(value) + (unit ?? "");
}
