using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.App;

/// <summary>
/// What the program calls itself and its files, and the look its window starts with. The engine and
/// the desktop backend know no game: they are handed these.
/// </summary>
public static class ProgramIdentity
{
    public const string ProductName = "Pudgel";
    public const string DataDirVariable = "PUDGEL_DATA_DIR";
    public const string AssetsVariable = "PUDGEL_ASSETS";
    /// <summary>The log is "pudgel.log" in the data folder, the run before it "pudgel.1.log".</summary>
    public const string LogName = "pudgel";
    public const string IconSprite = "ui/app_icon";
    /// <summary>The language files: the font must hold every character they use.</summary>
    public const string TextFolder = "resources/Localization";
    public const string NoFontAdvice = "install fonts-comfortaa, or pass --font FILE";

    /// <summary>Regular and bold file names, friendliest first; ordinary sans faces close the list.</summary>
    public static readonly IReadOnlyList<(string Regular, string Bold)> Fonts = new[]
    {
        ("Comfortaa-Regular.ttf", "Comfortaa-Bold.ttf"),
        ("Nunito-Regular.ttf", "Nunito-Bold.ttf"),
        ("Quicksand-Medium.ttf", "Quicksand-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
    };

    /// <summary>An engine for this program: its names, with the data folder and seed given.</summary>
    public static EngineOptions Engine(string dataPath, int? seed = null) => new()
    {
        DataPath = dataPath,
        Seed = seed,
        ProductName = ProductName,
        DataPathVariable = DataDirVariable,
        AssetsPathVariable = AssetsVariable,
    };

    /// <summary>The window as the game opens it; callers change the size and pacing they need.</summary>
    public static DesktopOptions Desktop() => new()
    {
        Title = ProductName,
        IconSprite = IconSprite,
        TextFolder = TextFolder,
        NoFontAdvice = NoFontAdvice,
        FontCandidates = new List<(string Regular, string Bold)>(Fonts),
    };

    /// <summary>The window as the game opens it, then changed as the caller needs (a benchmark's pacing, a test's size).</summary>
    public static DesktopOptions Desktop(Action<DesktopOptions> change)
    {
        var options = Desktop();
        change(options);
        return options;
    }

    /// <summary>The data folder the program uses: --data-dir, else the environment's, else the per-user default.</summary>
    public static string ChooseDataPath(string given) => AppInfo.ChooseDataPath(given, DataDirVariable, ProductName);

    /// <summary>Where the game's content is: the environment's folder, else "assets" beside the program or above it.</summary>
    public static string FindAssetsFolder() => AssetStore.FindAssetsFolder(AssetsVariable);

    /// <summary>Why no window can open here, or null.</summary>
    public static string DisplayProblem() => DesktopHost.DisplayProblem(ProductName);
}
