using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// The experience each level needs (a keyed curve over the level number) and the care rates of
/// scrubbing and petting.
/// </summary>
public class UserProgression : SharedAsset
{
    public const string DefaultAssetName = "tuning/UserProgression";
    public const string CsvFileName = "Progression.csv";

    [JsonInclude] private KeyedCurve progression = new();
    [JsonInclude] private float foodPerSecond;
    [JsonInclude] private float cleanPerSecond;
    [JsonInclude] private float happinessPerSecond;

    [JsonIgnore] public KeyedCurve Progression { get => progression; set => progression = value ?? new KeyedCurve(); }
    [JsonIgnore] public float FoodPerSecond { get => foodPerSecond; set => foodPerSecond = value; }
    [JsonIgnore] public float CleanPerSecond { get => cleanPerSecond; set => cleanPerSecond = value; }
    [JsonIgnore] public float HappinessPerSecond { get => happinessPerSecond; set => happinessPerSecond = value; }

    /// <summary>The experience needed to go from <paramref name="level"/> to the next one.</summary>
    public int GetLevelTarget(int level) => (int)MathF.Round(EvaluateCurve(level), MidpointRounding.ToEven);

    /// <summary>The level of the curve's last key.</summary>
    public int LastLevel => (int)MathF.Round(progression == null ? 0f : progression.EndTime, MidpointRounding.ToEven);

    /// <summary>The progression table as CSV text: level, its target, and the targets summed from level 1.</summary>
    public string BuildProgressionCsv()
    {
        var text = new StringBuilder("Level, Xp, Acumulado\n");
        long accumulated = 0;
        for (int level = 0; level <= LastLevel; level++)
        {
            int target = GetLevelTarget(level);
            if (level >= 1) accumulated += target;
            text.Append(level.ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(target.ToString(CultureInfo.InvariantCulture)).Append(", ")
                .Append(accumulated.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Development export: writes "Progression.csv" to <paramref name="engine"/>'s data folder and returns its full path.</summary>
    public string GenerateProgressionCSV(GameEngine engine)
    {
        var path = Path.Combine(engine.App.DataPath, CsvFileName);
        AtomicFile.WriteAllText(path, BuildProgressionCsv());
        Log.Error("CSV Generated");
        return path;
    }

    /// <summary>Loads the game's progression asset into <paramref name="engine"/> and exports it; returns the file's path.</summary>
    public static string ExportProgressionCsv(GameEngine engine)
    {
        return engine.Assets.Load<UserProgression>(DefaultAssetName).GenerateProgressionCSV(engine);
    }

    // The one place the curve is read, so the curve type can change without touching the rules.
    private float EvaluateCurve(float level) => progression == null ? 0f : progression.Evaluate(level);
}
