/// <summary>One care stat when the player left and now, with its limit.</summary>
public readonly struct StatChange
{
    public readonly CareNeed Need;
    public readonly float Before;
    public readonly float Now;
    public readonly float Limit;

    public StatChange(CareNeed need, float before, float now, float limit)
    {
        Need = need;
        Before = before;
        Now = now;
        Limit = limit;
    }

    /// <summary>Now as a share of the limit (0 for a stat without one).</summary>
    public float NowRatio => Limit > 0f ? Now / Limit : 0f;
    public float BeforeRatio => Limit > 0f ? Before / Limit : 0f;
}
