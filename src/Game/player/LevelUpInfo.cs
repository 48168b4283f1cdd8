/// <summary>A level notice: the level now, and whether it is the notice a new listener gets on subscribing.</summary>
public readonly struct LevelUpInfo
{
    public readonly int level;
    public readonly bool isFromSubscription;

    public LevelUpInfo(int level, bool isFromSubscription)
    {
        this.level = level;
        this.isFromSubscription = isFromSubscription;
    }

    public override string ToString() => $"level {level}{(isFromSubscription ? " (on subscribing)" : "")}";
}
