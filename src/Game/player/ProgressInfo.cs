/// <summary>Experience towards the next level: gathered and needed.</summary>
public sealed class ProgressInfo
{
    /// <summary>Used in place of a target of 0 or less, so the ratio stays defined.</summary>
    private const float MinimumDivisor = 0.001f;

    public int currentProgress;
    public int progressTarget;

    public ProgressInfo() { }
    public ProgressInfo(int currentProgress, int progressTarget) { Set(currentProgress, progressTarget); }

    public float ProgressRatio =>
        Math.Clamp(currentProgress / (progressTarget <= 0 ? MinimumDivisor : (float)progressTarget), 0f, 1f);

    internal void Set(int current, int target)
    {
        currentProgress = current;
        progressTarget = target;
    }

    public override string ToString() => $"{currentProgress}/{progressTarget}";
}
