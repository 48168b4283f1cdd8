using System.Globalization;

namespace Pudgel.Engine;

/// <summary>
/// Brings a tuning asset's values into sound ranges as it loads: a hand-edited file with a wait of 0
/// or a batch of a million would hang or swamp a frame. Every value changed goes into one log line.
/// </summary>
public sealed class TuningRanges
{
    private readonly string assetName;
    private List<string> changes;

    public TuningRanges(string assetName) => this.assetName = assetName;

    /// <summary>The value within [min, max]; a value that is no number takes <paramref name="fallback"/>.</summary>
    public float Clamp(string field, float value, float min, float max, float fallback)
    {
        float sound = float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
        if (!sound.Equals(value)) Note(field, value.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
        return sound;
    }

    public int Clamp(string field, int value, int min, int max)
    {
        int sound = Math.Clamp(value, min, max);
        if (sound != value) Note(field, value.ToString(CultureInfo.InvariantCulture), sound.ToString(CultureInfo.InvariantCulture));
        return sound;
    }

    /// <summary>Notes a value put right by other means (a list that must not be empty).</summary>
    public void Note(string field, string was, string now) => (changes ??= new()).Add($"{field} {was} → {now}");

    /// <summary>Logs the changes, if any, in one line.</summary>
    public void Report()
    {
        if (changes != null)
            Log.Warning($"Tuning '{assetName}' held values out of their sound ranges, now brought in: {string.Join(", ", changes)}.");
    }
}
