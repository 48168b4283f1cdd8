using System.Runtime.CompilerServices;
using Pudgel.Engine;

/// <summary>Where the game finds the store-review service of the running engine (the desktop rules unless replaced).</summary>
public static class StoreReview
{
    private static readonly ConditionalWeakTable<GameEngine, IStoreReviewService> services = new();

    public static IStoreReviewService For(GameEngine engine) =>
        services.GetValue(engine, e => new DesktopStoreReviewService(e));

    /// <summary>Replaces the service of an engine (another platform, or a test's recorder).</summary>
    public static void SetService(GameEngine engine, IStoreReviewService service) => services.AddOrUpdate(engine, service);
}
