using System.Runtime.CompilerServices;
using Pudgel.Engine;

/// <summary>Where the game finds the advertising service of the running engine (the desktop stand-in unless replaced).</summary>
public static class Advertising
{
    private static readonly ConditionalWeakTable<GameEngine, IAdvertisingService> services = new();

    public static IAdvertisingService For(GameEngine engine) => services.GetValue(engine, CreateDesktop);

    /// <summary>Replaces the service of an engine (another platform, or a test's recorder).</summary>
    public static void SetService(GameEngine engine, IAdvertisingService service)
    {
        if (service is EngineModule module && module.Engine == null) engine.AddModule(module);
        services.AddOrUpdate(engine, service);
    }

    private static IAdvertisingService CreateDesktop(GameEngine engine)
    {
        var settings = engine.Assets.Load<DesktopAdSettings>(DesktopAdSettings.DefaultAssetName);
        // The placements the desktop stand-in serves are those the game is configured with.
        var service = new DesktopAdService(settings, () => PlacementIds(engine.Assets.Load<AdConfigData>(AdConfigData.DefaultAssetName)));
        engine.AddModule(service);
        return service;
    }

    private static IEnumerable<string> PlacementIds(AdConfigData config)
    {
        if (config?.placements == null) yield break;
        foreach (var p in config.placements)
            if (p != null && !string.IsNullOrEmpty(p.Id)) yield return p.Id;
    }
}
