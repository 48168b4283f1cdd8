/// <summary>How a shown advertisement ended; only <see cref="Finished"/> counts as watched.</summary>
public enum AdShowResult
{
    Failed,
    Skipped,
    Finished,
}
