using System.Text.Json.Nodes;

namespace Pudgel.Play.Tests;

/// <summary>Copies of the game's assets folder, for tests that start the program on changed data (PUDGEL_ASSETS).</summary>
public static class PlayAssets
{
    /// <summary>
    /// A test that only needs an advertisement to play to its end: it loads and plays in a fraction of
    /// its designed time (which the care journey sees counted down in full).
    /// </summary>
    public const float ShortLoadSeconds = 0.2f, ShortAdSeconds = 0.6f, ShortCloseSeconds = 0.4f;

    /// <summary>Gives an assets copy the short advertisement timings; returns the copy.</summary>
    public static string ShortAds(string assets)
    {
        var path = Path.Combine(assets, "data", "settings", "DesktopAds.json");
        var ads = JsonNode.Parse(File.ReadAllText(path))!;
        ads["loadDelaySeconds"] = ShortLoadSeconds;
        ads["adSeconds"] = ShortAdSeconds;
        ads["closeAfterRewardSeconds"] = ShortCloseSeconds;
        File.WriteAllText(path, ads.ToJsonString());
        return assets;
    }

    /// <summary>The designed timings, as the shipped assets have them.</summary>
    public static (float Load, float Ad, float Close) DesignedAds()
    {
        var ads = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "data", "settings", "DesktopAds.json")))!;
        return ((float)ads["loadDelaySeconds"]!, (float)ads["adSeconds"]!, (float)ads["closeAfterRewardSeconds"]!);
    }
}
